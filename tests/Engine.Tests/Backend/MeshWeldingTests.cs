/*
 * Checks MeshWelding.Weld, which turns a plain list of triangle corners into shared vertices and
 * one index per corner. Corners merge only if position and normal are both equal, so creases stay
 * sharp.
 */
using System.Numerics;

namespace Stockade.Engine.Tests.Backend;

public class MeshWeldingTests
{
    [Fact]
    public void Corners_equal_in_position_and_normal_are_shared_and_every_triangle_keeps_its_corners_in_order()
    {
        var up = Vector3.UnitY;
        var side = Vector3.UnitX;
        Vector3 a = new(0f, 0f, 0f), b = new(1f, 0f, 0f), c = new(0f, 0f, 1f), d = new(1f, 0f, 1f);

        // Two triangles of a flat quad share an edge; a third repeats corner b with another normal (a crease).
        Vector3[] positions = [a, b, c, c, b, d, b, d, a];
        Vector3[] normals = [up, up, up, up, up, up, side, up, up];

        var (p, n, indices) = MeshWelding.Weld(positions, normals);

        // a, b, c and d with the up normal make four vertices, and b with the side normal makes
        // the fifth.
        Assert.Equal(5, p.Length);
        Assert.Equal(positions.Length, indices.Length);
        for (var i = 0; i < positions.Length; i++)
        {
            Assert.Equal(positions[i], p[indices[i]]);
            Assert.Equal(normals[i], n[indices[i]]);
        }

        // Corners 1 and 4 are both b facing up; corner 6 is b facing sideways.
        Assert.Equal(indices[1], indices[4]);
        Assert.NotEqual(indices[1], indices[6]);
    }

    /// <summary>
    /// The first row lacks a normal; the second matches in number, but 4 is not a multiple of
    /// three.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(4, 4)]
    public void A_list_that_is_not_whole_triangles_with_a_normal_each_is_refused(int positions, int normals)
    {
        var error = Assert.Throws<ArgumentException>(() => MeshWelding.Weld(new Vector3[positions], new Vector3[normals]));
        Assert.Contains("three per triangle", error.Message);
    }
}
