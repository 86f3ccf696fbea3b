/*
 * Checks that game time on the real main scene stays bounded and can be stopped. Each test builds
 * its own world with Start, and two of them call StartTheDay to get the fight under way. They then
 * run frames while feeding in gamepad, time scale or focus changes. The frozen cases compare the
 * text of a GameStateDigest taken before and after many frames.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Game.Content;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Reliability;

/// <summary>Stalled windows, a paused game and a lost focus, on the real main scene.</summary>
public sealed class GameTimeTests
{
    private static (World World, StockadeGame Game) Start()
    {
        var world = TestWorld.Create();
        var game = StockadeGame.Install(world);
        game.Start();
        world.Step(20, 0.1f);
        return (world, game);
    }

    /// <summary>
    /// A missing shelter is skipped, but a missing GameManager throws, since the day cannot start
    /// without it.
    /// </summary>
    private static void StartTheDay(World world)
    {
        world.FindObjectOfType<Shelter>()?.CloseShelter();
        world.FindObjectOfType<GameManager>()!.StartGame();
    }

    [Fact]
    public void Ten_second_frames_are_cut_to_the_frame_cap_and_the_player_pushed_at_a_wall_never_passes_it()
    {
        var (world, _) = Start();
        var player = world.FindObjectOfType<PlayerController>()!;
        var walls = new List<Wall>();
        world.FindObjectsOfType(walls);
        var wall = walls.First(w => w.boxCollider is { Enabled: true });
        var centre = wall.GetComponentInParent<Shelter>()!.Transform.Position;
        // Y is dropped so that the direction and the distances are horizontal only, and a
        // difference in height cannot pass for distance from the wall.
        var outward = Vector3.Normalize((wall.Transform.Position - centre) with { Y = 0f });
        var ring = Vector3.Distance(wall.Transform.Position with { Y = 0f }, centre with { Y = 0f });
        player.Transform.Position = centre + outward * (ring + 2.5f);
        world.Input.Writer.SetGamepadConnected(true);
        // The stick's X and Y stand for world X and Z here, so the negated outward direction walks
        // the player from 2.5 m outside the wall towards the centre.
        world.Input.Writer.SetGamepadSticks(new Vector2(-outward.X, -outward.Z), Vector2.Zero);

        for (var i = 0; i < 30; i++)
        {
            var before = world.Time.TimeSinceStart;
            world.Tick(10f);
            Assert.True(world.Time.TimeSinceStart - before <= world.Time.MaximumDeltaTime + 1e-4f, $"a 10 s frame ran {world.Time.TimeSinceStart - before} s of game time");
            var reach = Vector3.Distance(player.Transform.Position with { Y = 0f }, centre with { Y = 0f });
            Assert.True(reach > ring - 0.3f, $"frame {i}: the player is {reach:0.00} m from the centre, inside a wall ring of {ring:0.00} m");
        }

        // The player starts at ring + 2.5 m, so this needs more than half a metre of inward
        // movement; a player standing still would pass the loop above.
        Assert.True(Vector3.Distance(player.Transform.Position with { Y = 0f }, centre with { Y = 0f }) < ring + 2f, "the player never reached the wall, so nothing was tested");
    }

    [Fact]
    public void A_minute_at_time_scale_zero_freezes_the_wave_the_enemies_the_player_and_the_walls()
    {
        var (world, game) = Start();
        StartTheDay(world);
        world.Step(360);
        using var digest = new GameStateDigest(world, game.Assets);
        var enemies = new List<EnemyController>();
        world.FindObjectsOfType(enemies);
        Assert.NotEmpty(enemies);
        var wave = world.FindObjectOfType<EnemyWaveController>()!;
        var elapsed = wave.elapsedTime;
        var before = digest.Describe();
        var clock = world.Time.TimeSinceStart;

        world.Time.TimeScale = 0f;
        world.Input.Writer.SetGamepadConnected(true);
        // The stick is held over so that a player moving on unscaled time would show up in the
        // digest.
        world.Input.Writer.SetGamepadSticks(new Vector2(1f, 0f), Vector2.Zero);
        world.Step(3600);

        Assert.Equal(clock, world.Time.TimeSinceStart);
        Assert.Equal(elapsed, wave.elapsedTime);
        Assert.Equal(before, digest.Describe());

        // With time running again the same digest must change, which shows that it does notice
        // movement.
        world.Time.TimeScale = 1f;
        world.Step(60);
        Assert.NotEqual(before, digest.Describe());
    }

    [Fact]
    public void Losing_the_focus_mid_wave_opens_the_pause_panel_and_stops_game_time()
    {
        var (world, game) = Start();
        StartTheDay(world);
        world.Step(120);
        using var digest = new GameStateDigest(world, game.Assets);

        world.Focus.SetFocused(false);
        world.Step(2);
        Assert.Equal(0f, world.Time.TimeScale);
        Assert.True(game.Assets.PausePanelOpen.Value, "the pause panel did not open");
        var frozen = digest.Describe();
        world.Step(600);
        Assert.Equal(frozen, digest.Describe());
    }
}
