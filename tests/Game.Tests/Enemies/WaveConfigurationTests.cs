/*
 * Checks how a day is matched to a wave entry and how a spawn point yields positions. The lookup
 * tests build small tables in code and read the error log as well as the result, because a day
 * without an entry gives null and logs one error. The spawn point tests cover copying a target's
 * position and drawing within a square. Each test creates a test world before anything else.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Enemies;

public class WaveConfigurationTests
{
    private static WaveConfiguration Range(int first, int last) => new() { InitialWaveDay = first, EndWaveDay = last };

    /// <summary>
    /// The ranges 1 to 3 and 2 to 5 overlap on days 2 and 3, where entry 0 wins by coming first.
    /// Both ends are inclusive, so day 5 still finds entry 1. An expected -1 stands for no match.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(5, 1)]
    [InlineData(6, -1)]
    [InlineData(0, -1)]
    public void The_first_range_covering_the_day_wins(int day, int expected)
    {
        TestWorld.Create();
        using var log = new TestLogSink();
        var ranges = new[] { Range(1, 3), Range(2, 5) };
        var table = new WavesConfiguration(ranges);

        var found = table.GetWaveConfiguration(day);

        Assert.Same(expected < 0 ? null : ranges[expected], found);
        var errors = log.Messages(LogLevel.Error);
        Assert.Equal(expected < 0 ? ["Wasn't able to find wave configuration for the wave day => " + day] : [], errors);
    }

    [Fact]
    public void A_reversed_range_never_matches()
    {
        TestWorld.Create();
        using var log = new TestLogSink();
        var table = new WavesConfiguration([Range(5, 2)]);

        for (var day = 0; day <= 6; day++)
        {
            Assert.Null(table.GetWaveConfiguration(day));
        }

        // Days 0 to 6 make seven lookups, each logging its own error.
        Assert.Equal(7, log.Messages(LogLevel.Error).Count);
    }

    [Fact]
    public void A_spawn_point_copies_its_target_only_when_it_has_one()
    {
        var world = TestWorld.Create();
        var spawn = new SpawnPoint { point = new Vector3(1f, 2f, 3f) };
        // Without a target the authored point must survive the call.
        spawn.GetPositionFromTarget();
        Assert.Equal(new Vector3(1f, 2f, 3f), spawn.point);

        var marker = world.CreateObject("marker");
        marker.Transform.Position = new Vector3(-4f, 0.5f, 7f);
        spawn.Target = marker.Transform;
        spawn.GetPositionFromTarget();
        Assert.Equal(new Vector3(-4f, 0.5f, 7f), spawn.point);
    }

    [Fact]
    public void Drawn_positions_stay_in_the_square_toward_positive_x_and_z_at_the_point_height()
    {
        TestWorld.Create();
        var spawn = new SpawnPoint { point = new Vector3(10f, 1f, -5f), offset = new Vector3(0.5f, 0.25f, 0f), range = 3f };
        var exact = new SpawnPoint { point = new Vector3(10f, 1f, -5f), offset = new Vector3(0.5f, 0.25f, 0f) };
        var sawLow = false;
        var sawHigh = false;
        // Each corner box covers half a unit of three on both axes, or one part in 36 of the
        // square. Evenly spread draws would land in each about 14 times in 500.
        for (var i = 0; i < 500; i++)
        {
            var p = spawn.DrawPosition();
            Assert.InRange(p.X, 10.5f, 13.5f);
            Assert.InRange(p.Z, -5f, -2f);
            Assert.Equal(1.25f, p.Y);
            sawLow |= p.X < 11f && p.Z < -4.5f;
            sawHigh |= p.X > 13f && p.Z > -2.5f;
            // With range left unset there is no spread, so the draw is exactly point plus offset.
            Assert.Equal(new Vector3(10.5f, 1.25f, -5f), exact.DrawPosition());
        }

        Assert.True(sawLow && sawHigh, "the draws should reach both corners of the square");
    }
}
