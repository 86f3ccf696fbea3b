/*
 * Checks RadialFillShape.Build, which turns a start angle and a sweep in degrees into points on
 * the edge of the unit square, forming a fan around its centre. Angles run counterclockwise from
 * the right with y upwards, and a negative sweep turns clockwise. Build fills the caller's array
 * and returns the number of points, 0 for nothing to draw. The helpers judge the fan by area and
 * covered points, so the tests do not depend on where its points lie; the last test feeds Build
 * from an image's fill settings.
 */
using System.Numerics;
using Stockade.Engine.Tests.UI;

namespace Stockade.Engine.Tests.Backend;

public class RadialFillShapeTests
{
    private static int Build(float start, float sweep, Vector2[] points) => RadialFillShape.Build(start, sweep, points);

    // The fan's area by the shoelace formula over centre, edge points, centre.
    private static float Area(Vector2[] p, int n)
    {
        var c = RadialFillShape.Center;
        var sum = 0f;
        for (var i = 0; i + 1 < n; i++)
        {
            var a = p[i] - c;
            var b = p[i + 1] - c;
            sum += a.X * b.Y - a.Y * b.X;
        }

        // The sum is negative for a clockwise fan, so the sign is dropped.
        return MathF.Abs(sum) * 0.5f;
    }

    private static bool Covers(Vector2[] p, int n, Vector2 q)
    {
        var c = RadialFillShape.Center;
        for (var i = 0; i + 1 < n; i++)
        {
            if (InTriangle(q, c, p[i], p[i + 1]))
            {
                return true;
            }
        }

        return false;
    }

    private static bool InTriangle(Vector2 q, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Cross(Vector2 o, Vector2 u, Vector2 v) => (u.X - o.X) * (v.Y - o.Y) - (u.Y - o.Y) * (v.X - o.X);
        var d1 = Cross(a, b, q);
        var d2 = Cross(b, c, q);
        var d3 = Cross(c, a, q);
        var neg = d1 < 0f || d2 < 0f || d3 < 0f;
        var pos = d1 > 0f || d2 > 0f || d3 > 0f;
        // The point is inside if the three cross products do not differ in sign, which works for
        // either winding. A point on an edge counts as inside.
        return !(neg && pos);
    }

    /// <summary>
    /// A sweep of 45 from 0 ends in the top right corner and makes a triangle of 0.5 * 0.5 / 2 =
    /// 0.125. At x = 0.95 it covers y from 0.5 to 0.95, so 0.6 is in and 0.4 is out.
    /// </summary>
    [Theory]
    // start, sweep, area, a covered point, an uncovered point
    [InlineData(270f, -90f, 0.25f, 0.25f, 0.25f, 0.75f, 0.25f)]
    [InlineData(270f, 90f, 0.25f, 0.75f, 0.25f, 0.25f, 0.25f)]
    [InlineData(90f, -180f, 0.5f, 0.8f, 0.5f, 0.2f, 0.5f)]
    [InlineData(0f, 45f, 0.125f, 0.95f, 0.6f, 0.95f, 0.4f)]
    [InlineData(180f, -270f, 0.75f, 0.2f, 0.8f, 0.2f, 0.2f)]
    [InlineData(45f, 90f, 0.25f, 0.5f, 0.9f, 0.9f, 0.5f)]
    public void Wedge_CoversTheRightPartOfTheSquare(float start, float sweep, float area, float inX, float inY, float outX, float outY)
    {
        var p = new Vector2[RadialFillShape.MaxPoints];
        var n = Build(start, sweep, p);

        Assert.Equal(area, Area(p, n), 4);
        Assert.True(Covers(p, n, new Vector2(inX, inY)), "the swept side is not covered");
        Assert.False(Covers(p, n, new Vector2(outX, outY)), "the unswept side is covered");
        for (var i = 0; i < n; i++)
        {
            Assert.InRange(p[i].X, 0f, 1f);
            Assert.InRange(p[i].Y, 0f, 1f);
        }
    }

    /// <summary>
    /// A sweep of -1000 is more than two turns; the area must still be 1, so the surplus may not be
    /// laid over the square again.
    /// </summary>
    [Theory]
    [InlineData(270f, -360f)]
    [InlineData(0f, 360f)]
    [InlineData(90f, -1000f)]
    public void FullTurn_CoversTheWholeSquare(float start, float sweep)
    {
        var p = new Vector2[RadialFillShape.MaxPoints];
        var n = Build(start, sweep, p);
        Assert.Equal(1f, Area(p, n), 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    public void NothingSwept_DrawsNothing(float sweep)
    {
        var p = new Vector2[RadialFillShape.MaxPoints];
        Assert.Equal(0, Build(90f, sweep, p));
    }

    /// <summary>
    /// Origins 0 to 3 are bottom, right, top and left. Clockwise from the bottom leads to the left,
    /// so the first row covers the bottom left quarter.
    /// </summary>
    [Theory]
    // origin, clockwise, a point in the first quarter swept, a point in the quarter opposite
    [InlineData(0, true, 0.3f, 0.2f, 0.7f, 0.8f)]
    [InlineData(1, true, 0.8f, 0.3f, 0.2f, 0.7f)]
    [InlineData(2, true, 0.7f, 0.8f, 0.3f, 0.2f)]
    [InlineData(2, false, 0.3f, 0.8f, 0.7f, 0.2f)]
    [InlineData(3, false, 0.2f, 0.3f, 0.8f, 0.7f)]
    public void ImageRadialFill_StartsAtItsOriginAndTurnsItsWay(int origin, bool clockwise, float inX, float inY, float outX, float outY)
    {
        var ui = new UiFixture();
        var image = ui.Image("dial", Vector2.Zero, new Vector2(100f, 100f));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        // A quarter of a turn is a sweep of 90 degrees, with its sign set by the direction, and
        // covers 0.25 of the square.
        image.FillAmount = 0.25f;

        image.GetRadialFill(out var start, out var sweep);
        var p = new Vector2[RadialFillShape.MaxPoints];
        var n = Build(start, sweep, p);

        Assert.Equal(0.25f, Area(p, n), 4);
        Assert.True(Covers(p, n, new Vector2(inX, inY)));
        Assert.False(Covers(p, n, new Vector2(outX, outY)));
    }
}
