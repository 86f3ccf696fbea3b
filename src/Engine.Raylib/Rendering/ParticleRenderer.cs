using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Stockade.Engine.Raylib;

/// <summary>Draws live particles as soft round dots facing the camera, sized in world units, blended over the scene.</summary>
public sealed class ParticleRenderer : IDisposable
{
    private const int DotSize = 64;
    private readonly Texture2D _dot;

    /// <summary>Paints the dot texture; needs an open window.</summary>
    public ParticleRenderer()
    {
        var pixels = new byte[DotSize * DotSize * 4];
        SpriteRaster.PaintSoftDot(DotSize, pixels);
        _dot = SpriteTextures.Upload(pixels, DotSize, DotSize);
    }

    /// <summary>Draws every visible effect's particles; call inside the 3D pass with the depth mask off.</summary>
    public void Draw(World world, Transform eye)
    {
        var effects = world.Particles.Visible;
        if (effects.Count == 0)
        {
            return;
        }

        var right = eye.Right;
        var up = eye.Up;
        Rlgl.SetTexture(_dot.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var e = 0; e < effects.Count; e++)
        {
            var particles = effects[e].Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var c = p.Color;
                if (!(p.Size > 0f) || !(c.A > 0f))
                {
                    continue;
                }

                QuadDraw.Billboard(p.WorldPosition, right, up, p.Size * 0.5f, SceneRenderer.ToRaylib(c));
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Frees the dot texture.</summary>
    public void Dispose() => Rl.UnloadTexture(_dot);
}
