/*
 * Checks how singletons are found, created and refused. A component singleton is created on first
 * access when none exists, taken from the scene when one was placed there, and given as null with
 * a warning once it was destroyed or the application began to quit. The data asset variant needs
 * no scene and returns the earliest asset made.
 */
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Foundation;

// Each test has its own singleton type, so no test leans on the reset of another's per-type state.
public class SingletonTests
{
    private sealed class Created : Singleton<Created>
    {
    }

    private sealed class Placed : Singleton<Placed>
    {
    }

    private sealed class Quitting : Singleton<Quitting>
    {
    }

    private sealed class Table : SingletonDataAsset<Table>
    {
    }

    /// <summary>
    /// For a nested type FullName joins the outer class with a plus sign, as in
    /// SingletonTests+Placed, so the expected text is built from the type and not typed by hand.
    /// </summary>
    private static string Warning<T>() => "[Singleton] Instance '" + typeof(T).FullName + "' already destroyed. Returning null.";

    [Fact]
    public void Missing_instance_is_created_once_on_a_persistent_holder_named_after_the_type()
    {
        var world = TestWorld.Create();
        var first = Singleton<Created>.Instance;
        var second = Singleton<Created>.Instance;

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal(typeof(Created).FullName + " (Singleton)", first.GameObject.Name);
        Assert.True(first.GameObject.Scene.IsPersistent);

        world.RegisterScene("next", _ => { });
        world.LoadSceneNow("next");
        // The holder outlives the scene change because it is in the persistent scene.
        Assert.Same(first, Singleton<Created>.Instance);
    }

    [Fact]
    public void Placed_instance_is_found_and_once_destroyed_with_its_scene_access_warns_and_returns_null()
    {
        var world = TestWorld.Create();
        world.RegisterScene("level", s => s.CreateObject("holder").AddComponent<Placed>());
        world.RegisterScene("other", _ => { });
        world.LoadSceneNow("level");
        // Fetched through the world before Instance is first read, so the comparison below shows
        // that the placed component was found and no second one made.
        var placed = world.FindObjectOfType<Placed>();

        Assert.Same(placed, Singleton<Placed>.Instance);
        Assert.False(placed!.GameObject.Scene.IsPersistent);

        world.LoadSceneNow("other");
        // Opened after the scene change so that it collects just the warnings of the two reads;
        // each read warns again.
        using var sink = new TestLogSink();
        Assert.Null(Singleton<Placed>.Instance);
        Assert.Null(Singleton<Placed>.Instance);
        Assert.Equal([Warning<Placed>(), Warning<Placed>()], sink.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Access_after_the_application_began_quitting_warns_and_returns_null()
    {
        var world = TestWorld.Create();
        // Makes the instance while the application still runs, so the null below comes from
        // quitting.
        Assert.NotNull(Singleton<Quitting>.Instance);
        world.Quit();

        using var sink = new TestLogSink();
        Assert.Null(Singleton<Quitting>.Instance);
        Assert.Equal([Warning<Quitting>()], sink.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Data_asset_singleton_is_the_first_loaded_asset_of_its_type()
    {
        var first = new Table { Name = "first" };
        _ = new Table { Name = "second" };
        Assert.Same(first, SingletonDataAsset<Table>.Instance);
        // Keeps first reachable to the end, so garbage collection cannot affect the result.
        GC.KeepAlive(first);
    }
}
