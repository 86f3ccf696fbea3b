/*
 * Tests collection checks, component searches and component copying, using the small Tuning and
 * OtherTuning behaviours as subjects. Searches must keep the order of the objects and leave out
 * those that don't match.
 */
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Foundation;

// Scene utilities: components.
public partial class SceneUtilitiesTests
{
    [Fact]
    public void Collections_and_component_look_ups()
    {
        var world = TestWorld.Create();
        Assert.False(SceneUtilities.HasElements<int>(null));
        Assert.False(SceneUtilities.HasElements(Array.Empty<int>()));
        Assert.True(SceneUtilities.HasElements(new[] { 1 }));

        var a = world.CreateObject("a");
        var ta = a.AddComponent<Tuning>();
        var b = world.CreateObject("b");
        var c = world.CreateObject("c");
        var tc = c.AddComponent<Tuning>();
        var hidden = world.CreateObject("hidden", c.Transform);
        hidden.AddComponent<Tuning>();
        // Its Tuning is on an inactive object, so FindInterfaces must leave it out below.
        hidden.SetActive(false);
        // Object b has no Tuning and is skipped, without a null taking its place in the result.
        Assert.Equal([ta, tc], SceneUtilities.GetItemsAsT<Tuning>(new Component[] { a.Transform, b.Transform, c.Transform }));
        Assert.Equal([ta, tc], SceneUtilities.FindInterfaces<Tuning>());
    }

    [Fact]
    public void Copy_takes_the_types_own_members_and_refuses_a_different_type()
    {
        var world = TestWorld.Create();
        var source = world.CreateObject("src").AddComponent<Tuning>();
        source.speed = 3.5f;
        source.label = "fast";
        source.Count = 4;
        // Enabled is inherited, not declared by Tuning, so the copy must keep its own value of
        // true.
        source.Enabled = false;

        var copy = SceneUtilities.AddComponent(world.CreateObject("dst"), source);
        // Covers both kinds of member: two public fields and one property.
        Assert.Equal((3.5f, "fast", 4), (copy.speed, copy.label, copy.Count));
        Assert.True(copy.Enabled);
        Assert.Equal("dst", copy.GameObject.Name);

        var other = world.CreateObject("o").AddComponent<OtherTuning>();
        // The explicit Component argument lets two unrelated types compile; the mismatch is then
        // found at run time and gives null.
        Assert.Null(SceneUtilities.GetCopyOf<Component>(other, source));
    }
}
