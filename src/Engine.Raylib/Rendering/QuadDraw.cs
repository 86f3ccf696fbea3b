using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Stockade.Engine.Raylib;

/// <summary>Textured quads and triangles into raylib's batch, with corners placed by a matrix from an element's own units (row-vector form).</summary>
public static class QuadDraw
{
    /// <summary>The part <paramref name="local"/> of an element, showing <paramref name="uv"/> of a texture (0 to 1, y up), placed by <paramref name="toTarget"/>.</summary>
    public static void Rect(uint texture, in Matrix4x4 toTarget, Rect local, Rect uv, RlColor color)
    {
        var bl = Vector3.Transform(new Vector3(local.X, local.Y, 0f), toTarget);
        var tl = Vector3.Transform(new Vector3(local.X, local.Y + local.Height, 0f), toTarget);
        var tr = Vector3.Transform(new Vector3(local.X + local.Width, local.Y + local.Height, 0f), toTarget);
        var br = Vector3.Transform(new Vector3(local.X + local.Width, local.Y, 0f), toTarget);

        // Texture rows run from the top, so v is flipped.
        float u0 = uv.X, u1 = uv.X + uv.Width, v0 = 1f - uv.Y - uv.Height, v1 = 1f - uv.Y;
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(tl, u0, v0);
        Vertex(bl, u0, v1);
        Vertex(br, u1, v1);
        Vertex(tr, u1, v0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A triangle of points in the unit square of <paramref name="local"/> (which are also its texture coordinates, y up).</summary>
    public static void Triangle(uint texture, in Matrix4x4 toTarget, Rect local, Vector2 a, Vector2 b, Vector2 c, RlColor color)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        UnitVertex(toTarget, local, a);
        UnitVertex(toTarget, local, b);
        UnitVertex(toTarget, local, c);

        // The batch is of quads: repeat the last corner.
        UnitVertex(toTarget, local, c);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A square of <paramref name="halfSize"/> about a centre, spanned by two axes; for camera-facing particles inside one open quad batch.</summary>
    public static void Billboard(Vector3 centre, Vector3 right, Vector3 up, float halfSize, RlColor color)
    {
        var r = right * halfSize;
        var u = up * halfSize;
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(centre - r + u, 0f, 0f);
        Vertex(centre - r - u, 0f, 1f);
        Vertex(centre + r - u, 1f, 1f);
        Vertex(centre + r + u, 1f, 0f);
    }

    private static void UnitVertex(in Matrix4x4 toTarget, Rect local, Vector2 unit)
    {
        var p = Vector3.Transform(new Vector3(local.X + local.Width * unit.X, local.Y + local.Height * unit.Y, 0f), toTarget);
        Vertex(p, unit.X, 1f - unit.Y);
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
