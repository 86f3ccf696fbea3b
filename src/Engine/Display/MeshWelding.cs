using System.Numerics;

namespace Stockade.Engine;

/// <summary>Turns a triangle list that repeats every corner into shared vertices and indices, the same triangles in the same order.</summary>
/// <remarks>
/// A software renderer shades each vertex of an unindexed mesh once per triangle that uses it; with indices it shades a
/// shared corner once. Only corners equal in position and normal are joined, so the surface and its shading are unchanged.
/// </remarks>
public static class MeshWelding
{
    /// <summary>The shared vertices and the index of each corner; <paramref name="positions"/> and <paramref name="normals"/> hold three corners per triangle.</summary>
    /// <exception cref="ArgumentException">The spans differ in length, are not whole triangles, or need more vertices than 16-bit indices reach.</exception>
    public static (Vector3[] Positions, Vector3[] Normals, ushort[] Indices) Weld(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals)
    {
        if (positions.Length != normals.Length || positions.Length % 3 != 0)
        {
            throw new ArgumentException($"A triangle list needs as many normals as positions, three per triangle (got {positions.Length} and {normals.Length}).");
        }

        var slot = new Dictionary<(Vector3, Vector3), ushort>();
        var outPositions = new List<Vector3>();
        var outNormals = new List<Vector3>();
        var indices = new ushort[positions.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            var key = (positions[i], normals[i]);
            if (!slot.TryGetValue(key, out var index))
            {
                if (outPositions.Count > ushort.MaxValue)
                {
                    throw new ArgumentException($"A mesh of more than {ushort.MaxValue + 1} distinct vertices cannot take 16-bit indices.");
                }

                index = (ushort)outPositions.Count;
                slot[key] = index;
                outPositions.Add(positions[i]);
                outNormals.Add(normals[i]);
            }

            indices[i] = index;
        }

        return (outPositions.ToArray(), outNormals.ToArray(), indices);
    }
}
