using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Stockade.Engine.Raylib;

/// <summary>Draws every enabled line renderer as a row of round dots facing the camera.</summary>
public sealed class LineDotRenderer : IDisposable
{
    private const int DotSize = 64;
    private readonly Texture2D _dot;
    private readonly List<Vector3> _dots = new();

    /// <summary>Paints the dot texture; needs an open window.</summary>
    public LineDotRenderer()
    {
        var pixels = new byte[DotSize * DotSize * 4];
        SpriteRaster.PaintSoftDot(DotSize, pixels);
        _dot = SpriteTextures.Upload(pixels, DotSize, DotSize);
    }

    /// <summary>Draws the lines; call inside the 3D pass with the depth mask off.</summary>
    public void Draw(World world, Transform eye)
    {
        if (world.FindSystem<EnabledRegistry<LineRenderer>>() is not { Items.Count: > 0 } registry)
        {
            return;
        }

        var right = eye.Right;
        var up = eye.Up;
        Rlgl.SetTexture(_dot.Id);
        Rlgl.Begin(DrawMode.Quads);
        var lines = registry.Items;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            if (!line.IsActiveAndEnabled || !(line.Color.A > 0f) || !(line.Width > 0f))
            {
                continue;
            }

            DotLine.Place(line, _dots);
            var colour = SceneRenderer.ToRaylib(line.Color);
            for (var i = 0; i < _dots.Count; i++)
            {
                QuadDraw.Billboard(_dots[i], right, up, line.Width * 0.5f, colour);
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Frees the dot texture.</summary>
    public void Dispose() => Rl.UnloadTexture(_dot);
}
