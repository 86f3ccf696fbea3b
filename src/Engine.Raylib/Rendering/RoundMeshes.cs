using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Stockade.Engine.Raylib;

/// <summary>Cylinders and cones built with one band of sides (raylib's own carry eight), so a crowd's limbs cost a fraction of the vertices.</summary>
/// <remarks>Both stand on y = 0 and reach y = 1 with a radius of 0.5, as raylib's do; faces wind counter-clockwise seen from outside.</remarks>
internal static class RoundMeshes
{
    /// <summary>A closed cylinder of <paramref name="slices"/> sides (neighbouring sides share their edge's vertices), or its two caps alone.</summary>
    public static Mesh Cylinder(int slices, bool sides = true)
    {
        var b = new Builder();
        var first = b.Count;
        for (var i = 0; sides && i <= slices; i++)
        {
            var p = Rim(i, slices);
            var n = Vector3.Normalize(p);
            b.Vertex(p, n);
            b.Vertex(p + Vector3.UnitY, n);
        }

        for (var i = 0; sides && i < slices; i++)
        {
            var b0 = first + 2 * i;
            var outward = Vector3.Normalize(Rim(i, slices) + Rim(i + 1, slices));
            b.Triangle(b0, b0 + 2, b0 + 3, outward);
            b.Triangle(b0, b0 + 3, b0 + 1, outward);
        }

        b.Cap(slices, 1f, Vector3.UnitY);
        b.Cap(slices, 0f, -Vector3.UnitY);
        return b.Upload();
    }

    /// <summary>A cone of <paramref name="slices"/> sides with its base closed.</summary>
    public static Mesh Cone(int slices)
    {
        var b = new Builder();
        var apex = Vector3.UnitY;
        for (var i = 0; i < slices; i++)
        {
            var (p0, p1) = (Rim(i, slices), Rim(i + 1, slices));

            // The side's normal leans up by the slope (radius 0.5 over height 1).
            var mid = Vector3.Normalize(p0 + p1);
            var n = Vector3.Normalize(new Vector3(mid.X, 0.5f, mid.Z));
            var n0 = Vector3.Normalize(new Vector3(p0.X * 2f, 0.5f, p0.Z * 2f));
            var n1 = Vector3.Normalize(new Vector3(p1.X * 2f, 0.5f, p1.Z * 2f));
            b.Triangle(b.Vertex(p0, n0), b.Vertex(p1, n1), b.Vertex(apex, n), n);
        }

        b.Cap(slices, 0f, -Vector3.UnitY);
        return b.Upload();
    }

    /// <summary>The same mesh with its repeated corners shared through indices (raylib's spheres repeat every corner of every triangle); frees the source.</summary>
    public static unsafe Mesh Welded(Mesh source)
    {
        if (source.Vertices == null || source.Normals == null || source.Indices != null)
        {
            return source;
        }

        var (positions, normals, indices) = MeshWelding.Weld(source.VerticesAs<Vector3>(), source.NormalsAs<Vector3>());
        Rl.UnloadMesh(source);
        return Upload(positions, normals, indices);
    }

    private static Mesh Upload(IReadOnlyList<Vector3> positions, IReadOnlyList<Vector3> normals, IReadOnlyList<ushort> indices)
    {
        var mesh = new Mesh(positions.Count, indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var t = mesh.TexCoordsAs<Vector2>();
        for (var i = 0; i < positions.Count; i++)
        {
            v[i] = positions[i];
            n[i] = normals[i];
            t[i] = Vector2.Zero;
        }

        var idx = mesh.IndicesAs<ushort>();
        for (var i = 0; i < indices.Count; i++)
        {
            idx[i] = indices[i];
        }

        Rl.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static Vector3 Rim(int i, int slices)
    {
        var a = i * MathF.Tau / slices;
        return new Vector3(MathF.Cos(a) * 0.5f, 0f, MathF.Sin(a) * 0.5f);
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<ushort> _indices = new();

        public int Count => _positions.Count;

        public int Vertex(Vector3 p, Vector3 n)
        {
            _positions.Add(p);
            _normals.Add(n);
            return _positions.Count - 1;
        }

        /// <summary>Adds a triangle, turned if need be so it winds counter-clockwise seen from <paramref name="outward"/>.</summary>
        public void Triangle(int a, int b, int c, Vector3 outward)
        {
            var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            if (Vector3.Dot(face, outward) < 0f)
            {
                (b, c) = (c, b);
            }

            _indices.Add((ushort)a);
            _indices.Add((ushort)b);
            _indices.Add((ushort)c);
        }

        public void Cap(int slices, float y, Vector3 normal)
        {
            var center = Vertex(new Vector3(0f, y, 0f), normal);
            for (var i = 0; i <= slices; i++)
            {
                Vertex(Rim(i, slices) + new Vector3(0f, y, 0f), normal);
            }

            for (var i = 0; i < slices; i++)
            {
                Triangle(center, center + 1 + i, center + 2 + i, normal);
            }
        }

        public Mesh Upload() => RoundMeshes.Upload(_positions, _normals, _indices);
    }
}
