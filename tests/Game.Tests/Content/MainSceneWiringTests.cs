using Stockade.Engine;
using Stockade.Game.Content;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Content;

public sealed class MainSceneWiringTests
{
    [Fact]
    public void Building_the_main_scene_and_its_level_leaves_no_required_reference_unset()
    {
        var world = TestWorld.Create();
        using var sink = new TestLogSink();
        var game = StockadeGame.Install(world);
        game.Start();
        // Past the loader's frame wait, so the level template's components are in the scene too.
        world.Step(5);

        var components = new List<Component>();
        world.FindObjectsOfType(components, includeInactive: true);
        Assert.NotNull(game.Assets.CurrentLevelObject.Value);
        Assert.Contains(components, c => c is GameManager);

        var unset = components
            .Select(c => (c, missing: RequiredReferences.Missing(c)))
            .Where(x => x.missing.Count > 0)
            .Select(x => RequiredReferences.Message(x.c, x.missing))
            .ToList();
        Assert.Empty(unset);
        Assert.Empty(sink.Messages(LogLevel.Error));
        world.Quit();
    }
}
