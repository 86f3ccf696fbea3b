/*
 * Tests the random point generator by the properties of its output instead of fixed coordinates.
 * The theories and the fact seed GameRandom first where points are expected, so a failure can be
 * repeated. The checks cover bounds, spacing, coverage, repeatability, the unreported starting
 * point and the handling of bad input.
 */
using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Tests.Foundation;

public class PoissonDiscSamplingTests
{
    [Theory]
    [InlineData(1f, 10f, 10f, 1)]
    [InlineData(0.5f, 7f, 3f, 2)]
    [InlineData(2.5f, 20f, 4f, 3)]
    public void Points_lie_inside_keep_their_distance_and_leave_no_big_holes(float radius, float width, float height, int seed)
    {
        GameRandom.Seed(seed);
        var size = new Vector2(width, height);
        var points = PoissonDiscSampling.GeneratePoints(radius, size);
        Assert.NotEmpty(points);

        for (var i = 0; i < points.Count; i++)
        {
            Assert.InRange(points[i].X, 0f, width);
            // InRange accepts its upper bound, so this strict check also rules out points lying
            // exactly on the right or top edge.
            Assert.True(points[i].X < width && points[i].Y < height);
            Assert.InRange(points[i].Y, 0f, height);
            for (var j = i + 1; j < points.Count; j++)
            {
                // The factor leaves room for float rounding: with radius 2.5 a distance of
                // 2.499975 still passes.
                Assert.True(Vector2.Distance(points[i], points[j]) >= radius * 0.99999f, $"points {i} and {j} are too close");
            }
        }

        // Dense filling: every spot of the rectangle has a point within twice the radius.
        for (var x = 0f; x < width; x += radius / 2f)
        {
            // Probes are half a radius apart, so radius 1 on a 10 by 10 area tests 400 spots.
            for (var y = 0f; y < height; y += radius / 2f)
            {
                var near = false;
                foreach (var p in points)
                {
                    near |= Vector2.Distance(p, new Vector2(x, y)) <= 2f * radius;
                }

                Assert.True(near, $"no point near ({x}, {y})");
            }
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_points_and_another_seed_others()
    {
        GameRandom.Seed(42);
        var a = PoissonDiscSampling.GeneratePoints(1f, new Vector2(8, 8));
        GameRandom.Seed(42);
        var b = PoissonDiscSampling.GeneratePoints(1f, new Vector2(8, 8));
        GameRandom.Seed(43);
        var c = PoissonDiscSampling.GeneratePoints(1f, new Vector2(8, 8));

        // Lists are compared item by item, so the order of the points must repeat too, not just
        // the set.
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    /// <summary>
    /// In a 0.5 by 0.5 area no spot is more than about 0.36 from the centre, so no second point
    /// fits at radius 1. With 0 or -3 samples there are no candidates to accept. The empty result
    /// shows that the starting point itself is not returned.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0.5f, 30)]
    [InlineData(1f, 10f, 10f, 0)]
    [InlineData(1f, 10f, 10f, -3)]
    public void The_centre_seed_is_never_a_result(float radius, float width, float height, int samples)
    {
        GameRandom.Seed(5);
        Assert.Empty(PoissonDiscSampling.GeneratePoints(radius, new Vector2(width, height), samples));
    }

    /// <summary>
    /// The last case has valid numbers but an impossible size: 10000 / 0.0001 is 100 million radii
    /// along each side.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 10f)]
    [InlineData(-1f, 10f, 10f)]
    [InlineData(float.NaN, 10f, 10f)]
    [InlineData(1f, 0f, 10f)]
    [InlineData(1f, float.PositiveInfinity, 10f)]
    [InlineData(0.0001f, 10000f, 10000f)]
    public void Unusable_input_logs_and_returns_no_points(float radius, float width, float height)
    {
        // Must exist before the call, so that it catches the single error expected for the bad
        // input.
        using var sink = new TestLogSink();
        Assert.Empty(PoissonDiscSampling.GeneratePoints(radius, new Vector2(width, height)));
        Assert.Single(sink.Messages(LogLevel.Error));
    }
}
