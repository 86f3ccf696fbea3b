/*
 * Checks MeshDrawList.Collect, which walks the world and fills Opaque, Transparent and Light for
 * one eye position. See-through renderers are sorted far to near from that eye, and those that
 * would show nothing are left out. Each call replaces the results of the last, so one list can be
 * used again after the world or the eye has changed.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Backend;

public class MeshDrawListTests
{
    /// <summary>
    /// The alpha decides which list the renderer goes to: 1 is opaque, anything between 0 and 1
    /// see-through, and 0 is left out.
    /// </summary>
    private static MeshRenderer Renderer(World world, string name, Vector3 position, float alpha = 1f, Transform? parent = null)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Material = new Material(new Color(1f, 1f, 1f, alpha));
        return r;
    }

    [Fact]
    public void Collect_SplitsOpaqueFromSeeThrough_AndSortsSeeThroughFarToNear()
    {
        var world = TestWorld.Create();
        // The see-through three are made in the order near, far, middle, which matches neither
        // expected result, so creation order cannot pass for sorting.
        var near = Renderer(world, "near", new Vector3(0f, 0f, 2f), 0.5f);
        var solid = Renderer(world, "solid", new Vector3(0f, 0f, 5f));
        var far = Renderer(world, "far", new Vector3(0f, 0f, 20f), 0.5f);
        var middle = Renderer(world, "middle", new Vector3(0f, 0f, 9f), 0.99f);
        world.Step(1);
        var list = new MeshDrawList();

        list.Collect(world, Vector3.Zero);

        Assert.Equal([solid], list.Opaque);
        Assert.Equal([far, middle, near], list.Transparent);

        // Moving the eye past them reverses the order.
        list.Collect(world, new Vector3(0f, 0f, 30f));
        // From z = 30 the distances are 28 for near, 21 for middle and 10 for far.
        Assert.Equal([near, middle, far], list.Transparent);
    }

    [Fact]
    public void Collect_SkipsHiddenDisabledInactiveAndFullyClearRenderers()
    {
        var world = TestWorld.Create();
        var shown = Renderer(world, "shown", Vector3.Zero);
        Renderer(world, "invisible", Vector3.Zero).Visible = false;
        Renderer(world, "disabled", Vector3.Zero).Enabled = false;
        Renderer(world, "clear", Vector3.Zero, 0f);
        var parent = world.CreateObject("parent");
        // Nothing is switched off on this renderer itself; it must be skipped because its parent
        // is inactive.
        Renderer(world, "child of inactive", Vector3.Zero, 1f, parent.Transform);
        parent.SetActive(false);
        var holder = world.CreateObject("holder");
        // The counterpart to the case above: a renderer below an active parent is still collected.
        var nested = Renderer(world, "nested", Vector3.One, 1f, holder.Transform);
        world.Step(1);
        var list = new MeshDrawList();

        list.Collect(world, Vector3.Zero);

        Assert.Equal([shown, nested], list.Opaque);
        Assert.Empty(list.Transparent);
    }

    [Fact]
    public void Collect_PicksTheFirstEnabledLight_AndForgetsItWhenItGoes()
    {
        var world = TestWorld.Create();
        var off = world.CreateObject("off").AddComponent<DirectionalLight>();
        // The disabled light is made first, so taking the first light without looking at Enabled
        // would pick it.
        off.Enabled = false;
        var sun = world.CreateObject("sun").AddComponent<DirectionalLight>();
        var moon = world.CreateObject("moon").AddComponent<DirectionalLight>();
        world.Step(1);
        var list = new MeshDrawList();

        list.Collect(world, Vector3.Zero);
        Assert.Same(sun, list.Light);

        world.Destroy(sun.GameObject);
        world.Step(1);
        list.Collect(world, Vector3.Zero);
        Assert.Same(moon, list.Light);

        // The change must show in the next Collect without a step of the world between, and Light
        // must go back to null instead of keeping the moon.
        moon.Enabled = false;
        list.Collect(world, Vector3.Zero);
        Assert.Null(list.Light);
    }

    [Fact]
    public void Collect_IncludesObjectsKeptAcrossSceneLoads()
    {
        var world = TestWorld.Create();
        var kept = Renderer(world, "kept", Vector3.Zero);
        world.DontDestroyOnLoad(kept.GameObject);
        // The scene's setup creates nothing, so the one renderer found afterwards is the one
        // carried over the load.
        world.RegisterScene("Empty", _ => { });
        world.LoadSceneNow("Empty");
        var list = new MeshDrawList();

        list.Collect(world, Vector3.Zero);

        Assert.Equal([kept], list.Opaque);
    }
}
