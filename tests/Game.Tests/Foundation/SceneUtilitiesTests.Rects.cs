/*
 * Tests rectangle helpers that take a distance, whose sign differs by method: a positive distance
 * shrinks the area for Contains but grows it for Clamp2, Clamp3, Extend and RandomPosition.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Foundation;

// Scene utilities: rectangles.
public partial class SceneUtilitiesTests
{
    /// <summary>
    /// A distance of 5 shrinks the square to a single excluded point, while 4.9 leaves 4.9 to 5.1.
    /// A distance of -1 grows it, so -0.5 is inside.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f, 0f, true)]
    [InlineData(0f, 5f, 0f, false)]
    [InlineData(10f, 5f, 0f, false)]
    [InlineData(5f, 5f, 5f, false)]
    [InlineData(5f, 5f, 4.9f, true)]
    [InlineData(-0.5f, 5f, -1f, true)]
    public void Contains_shrinks_by_the_distance_and_excludes_the_edges(float x, float y, float e, bool expected)
        => Assert.Equal(expected, SceneUtilities.Contains(new Rect(0, 0, 10, 10), new Vector2(x, y), e));

    /// <summary>
    /// Distance 1 gives limits of -1 and 11; distance -2 gives 2 and 8.
    /// </summary>
    [Theory]
    [InlineData(-5f, 15f, 1f, -1f, 11f)]
    [InlineData(5f, 5f, 1f, 5f, 5f)]
    [InlineData(-5f, 15f, -2f, 2f, 8f)]
    public void Clamping_grows_the_rectangle_by_the_distance(float x, float y, float e, float ex, float ey)
    {
        var rect = new Rect(0, 0, 10, 10);
        Assert.Equal(new Vector2(ex, ey), SceneUtilities.Clamp2(rect, new Vector2(x, y), e));
        // Z is passed through unchanged.
        Assert.Equal(new Vector3(ex, ey, 9), SceneUtilities.Clamp3(rect, new Vector3(x, y, 9), e));
    }

    [Fact]
    public void Rectangle_helpers_extend_list_corners_and_keep_random_draws_inside()
    {
        var rect = new Rect(1, 2, 4, 6);
        Assert.Equal(new Rect(0, 1, 6, 8), SceneUtilities.Extend(rect, 1));
        Assert.Equal([new(1, 2), new(5, 2), new(5, 8), new(1, 8)], SceneUtilities.GetCornerPoints(rect));

        // Clamping by a distance that shrinks the rectangle past empty must not throw.
        Assert.Equal(new Vector2(3, 5), SceneUtilities.Clamp2(rect, new Vector2(9, 9), -10));

        GameRandom.Seed(7);
        for (var i = 0; i < 200; i++)
        {
            // The height of 100 is cut to the rectangle's 6, which leaves Y fixed at 2. The width
            // of 3 leaves X free between 1 and 2.
            var sub = SceneUtilities.RandomSubRect(rect, 3, 100);
            Assert.Equal(3f, sub.Width);
            Assert.Equal(6f, sub.Height);
            Assert.InRange(sub.X, rect.X - 1e-5f, (rect.X + rect.Width));
            Assert.InRange((sub.X + sub.Width), rect.X, (rect.X + rect.Width) + 1e-5f);
            Assert.InRange(sub.Y, rect.Y - 1e-5f, rect.Y + 1e-5f);

            var p = SceneUtilities.RandomPosition(rect, 0.5f);
            Assert.InRange(p.X, 0.5f, 5.5f);
            Assert.InRange(p.Y, 1.5f, 8.5f);
        }
    }
}
