using System.Reflection;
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

        // A reference field declared never-null (the "= null!" kind) that the scene left empty is the same mistake, marked or not.
        var nullability = new NullabilityInfoContext();
        Assert.Equal(NullabilityState.NotNull, nullability.Create(typeof(GameManager).GetField(nameof(GameManager.IsGameStarted))!).WriteState);
        var empty = components
            .SelectMany(c => c.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public)
                .Where(f => !f.FieldType.IsValueType && nullability.Create(f).WriteState == NullabilityState.NotNull && f.GetValue(c) is null)
                .Select(f => $"{c.GetType().Name}.{f.Name} on '{c.Name}'"))
            .ToList();
        Assert.Empty(empty);
        world.Quit();
    }
}
