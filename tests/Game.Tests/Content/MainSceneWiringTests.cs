/*
 * Checks that the scene built in code has its references set, after the first start and again
 * after a retry has rebuilt it. The first test gathers the components, inactive ones included, and
 * looks for gaps in two ways: with RequiredReferences and by reading nullability annotations. The
 * second compares the wave controller's references with the parts of the current scene. Both step
 * the world after Start, because the level arrives some frames later than the scene.
 */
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
        // A control for the query below: if the annotations could not be read, no field would
        // count as NotNull and the query would pass without checking anything.
        Assert.Equal(NullabilityState.NotNull, nullability.Create(typeof(GameManager).GetField(nameof(GameManager.IsGameStarted))!).WriteState);
        var empty = components
            .SelectMany(c => c.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public)
                .Where(f => !f.FieldType.IsValueType && nullability.Create(f).WriteState == NullabilityState.NotNull && f.GetValue(c) is null)
                .Select(f => $"{c.GetType().Name}.{f.Name} on '{c.Name}'"))
            .ToList();
        // Covers public instance fields of reference types; private fields and properties are not
        // looked at.
        Assert.Empty(empty);
        world.Quit();
    }

    [Fact]
    public void A_retry_rebuilds_the_scene_and_the_level_it_loads_is_wired_to_the_new_player_flow_manager_and_wave_bar()
    {
        var world = TestWorld.Create();
        var game = StockadeGame.Install(world);
        game.Start();
        world.Step(5);
        var first = game.Scene!;
        AssertWaveWiredTo(first, world);

        first.Flow.GameManager.LevelRetry();
        // The scene is not replaced within the LevelRetry call, so the world is ticked until it
        // is, for at most 60 ticks of 0.1 s, or 6 s. If it never changes, the NotSame check below
        // fails.
        for (var i = 0; i < 60 && ReferenceEquals(game.Scene, first); i++)
        {
            world.Tick(0.1f);
        }

        // The rebuilt scene comes to life and its level loads.
        world.Step(4, 0.1f);
        var second = game.Scene!;
        Assert.NotSame(first, second);
        Assert.True(first.Player.Controller.IsDestroyed);
        AssertWaveWiredTo(second, world);
    }

    /// <summary>
    /// Compares by identity, since after a retry a reference left over from the old scene would be
    /// non-null and still wrong.
    /// </summary>
    private static void AssertWaveWiredTo(MainSceneParts scene, World world)
    {
        var wave = world.FindObjectOfType<EnemyWaveController>()!;
        Assert.Same(scene.Player.Controller, wave.player);
        Assert.Same(scene.Flow.GameManager, wave.gameManager);
        Assert.Same(scene.WaveHud.Fill, wave.waveFillImage);
        Assert.Same(scene.WaveHud.Label, wave.waveText);
    }
}
