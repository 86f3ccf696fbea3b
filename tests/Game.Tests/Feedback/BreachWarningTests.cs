/*
 * Drives the breach warning in an installed game and reads its state after single steps. Fight
 * brings the first level to a running wave with whole walls, and each test then causes one kind of
 * danger by hand: an enemy placed inside, a wall struck out of view, a wall brought down. The
 * tests check that the pulse starts near 1 and fades, and that the pointer appears only when the
 * camera cannot see the wall.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Game.Content;
using Stockade.Game.Feedback;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Feedback;

/// <summary>The breach warning on the real first level: an enemy inside, a wall falling, a wall beaten out of view.</summary>
public sealed class BreachWarningTests
{
    /// <summary>
    /// The walls are made whole before the start is signalled, so the warning begins with nothing
    /// to report.
    /// </summary>
    private static (World World, StockadeGame Game, Shelter Shelter, EnemyWaveController Wave) Fight()
    {
        var world = TestWorld.Create();
        var game = StockadeGame.Install(world);
        game.Start();
        world.Step(10);
        var shelter = game.Assets.CurrentShelter.Value!.GetComponent<Shelter>()!;
        foreach (var wall in shelter.ShelterWalls)
        {
            wall.SetState(WallState.Full);
        }

        game.Assets.StartGame.Raise();
        game.Assets.IsGameStarted.Value = true;
        world.Step(1);
        return (world, game, shelter, game.Assets.CurrentWave.Value!.GetComponent<EnemyWaveController>()!);
    }

    [Fact]
    public void An_enemy_inside_the_shelter_pulses_the_red_edge_once_is_heard_and_felt()
    {
        var (world, game, shelter, wave) = Fight();
        var warning = game.Scene!.Stakes;
        var felt = new List<int>();
        game.Assets.Vibrate.Register(felt.Add);
        world.Step(2);
        Assert.False(warning.EnemyInside);
        Assert.Equal(0f, warning.Pulse);

        var enemy = world.Instantiate(game.Assets.EnemyTemplate);
        enemy.Transform.Position = shelter.Transform.Position + new Vector3(0.5f, 0f, 0.5f);
        // The enemy is created by hand, so it must also be added to the wave's own list of spawned
        // enemies.
        wave.spawnedEnemies.Add(enemy);
        world.Step(1);
        Assert.True(warning.EnemyInside);
        Assert.InRange(warning.Pulse, 0.9f, 1f);
        Assert.True(warning.edge.TrueForAll(e => e.GameObject.ActiveSelf));
        Assert.Equal([(int)HapticPattern.Warning], felt);

        // Still inside: no second pulse; the edge fades out.
        world.Step((int)(BreachWarning.PulseTime * 60f) + 2);
        // Two steps beyond the pulse's length at 60 steps a second leave room for rounding.
        Assert.Equal(0f, warning.Pulse);
        Assert.Single(felt);
        Assert.True(warning.edge.TrueForAll(e => !e.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_fallen_wall_pulses_the_edge_and_a_wall_beaten_out_of_view_is_pointed_at()
    {
        var (world, game, shelter, _) = Fight();
        var warning = game.Scene!.Stakes;
        var wall = shelter.ShelterWalls[0];
        wall.Hit(2f);
        world.Step(1);
        // In view: the wall itself shows what happens, no pointer.
        Assert.Null(warning.Pointed);

        var camera = Camera.MainOf(world)!;
        var follow = game.Scene.Player.Follow;
        // Following is switched off first, or it could pull the camera back before the wall is
        // judged out of view.
        follow.Enabled = false;
        camera.Transform.Position += new Vector3(0f, 0f, 200f);
        world.Step(1);
        Assert.Same(wall, warning.Pointed);
        Assert.True(warning.pointer!.GameObject.ActiveSelf);

        // The earlier hit already took some health, so a blow of full health is enough to fell the
        // wall.
        wall.Hit(wall.maxHealth);
        world.Step(1);
        Assert.InRange(warning.Pulse, 0.9f, 1f);
    }
}
