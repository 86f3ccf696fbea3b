using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Stockade.Engine.Raylib;

/// <summary>Draws a world's meshes from its main camera into the letterboxed view, through the mirrored view that shows +x to the right.</summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private readonly LitShader _shader;
    private readonly PrimitiveMeshes _meshes;
    private readonly MeshDrawList _drawList = new();
    private readonly ParticleRenderer _particles;
    private readonly LineDotRenderer _lines = new();
    private RlMaterial _material;
    private bool _warnedNoCamera;

    /// <summary>Loads the shader and meshes; needs an open window.</summary>
    public SceneRenderer()
    {
        _shader = new LitShader();
        _meshes = new PrimitiveMeshes();
        _particles = new ParticleRenderer();
        _material = Rl.LoadMaterialDefault();
        if (Rl.IsShaderValid(_shader.Shader))
        {
            _material.Shader = _shader.Shader;
        }
    }

    /// <summary>The camera drawn last frame, or null when the world had none.</summary>
    public Camera? LastCamera { get; private set; }

    /// <summary>Draws the scene into the view rectangle of a window whose drawable area is <paramref name="windowHeight"/> pixels tall, with particles and, when given, the world-space canvases.</summary>
    public void Draw(World world, Letterbox view, int windowHeight, UiRenderer? ui = null)
    {
        var camera = Camera.MainOf(world);
        LastCamera = camera;
        if (camera is null)
        {
            if (!_warnedNoCamera)
            {
                _warnedNoCamera = true;
                Log.Warning("The scene has no enabled camera; the view stays empty.");
            }

            Rl.DrawRectangle(view.X, view.Y, view.Width, view.Height, new RlColor(20, 20, 24, 255));
            return;
        }

        _warnedNoCamera = false;
        Rl.DrawRectangle(view.X, view.Y, view.Width, view.Height, ToRaylib(camera.Background));

        var t = camera.Transform;
        var eye = t.Position;
        _drawList.Collect(world, eye);

        // raylib looks through a right-handed view; mirroring x shows the world's +x on the right.
        var mirror = new Vector3(-1f, 1f, 1f);
        var rlCamera = new Camera3D(eye * mirror, (eye + t.Forward) * mirror, t.Up * mirror, camera.FieldOfView, CameraProjection.Perspective);

        Rl.BeginMode3D(rlCamera);
        Rlgl.Viewport(view.X, windowHeight - view.Y - view.Height, view.Width, view.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        var near = MathF.Max(0.01f, camera.NearClip);
        var far = MathF.Max(near + 0.01f, camera.FarClip);
        Rlgl.MultMatrixf(Raymath.MatrixPerspective(camera.FieldOfView * Mathx.Deg2Rad, (double)view.Width / view.Height, near, far));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.SetCullFace(0);

        SetLight(_drawList.Light);
        DrawAll(_drawList.Opaque);
        if (_drawList.Transparent.Count > 0)
        {
            // See-through surfaces test against the depth of opaque ones but don't hide each other.
            Rlgl.DisableDepthMask();
            DrawAll(_drawList.Transparent);
            Rlgl.EnableDepthMask();
        }

        DrawBlended(world, camera, ui);
        Rlgl.SetCullFace(1);
        Rl.EndMode3D();
        Rlgl.Viewport(0, 0, Rl.GetRenderWidth(), Rl.GetRenderHeight());
    }

    // Particles and world-space panels: blended, tested against the scene's depth, hiding nothing behind them.
    private void DrawBlended(World world, Camera camera, UiRenderer? ui)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        _lines.Draw(world, camera.Transform);
        _particles.Draw(world, camera.Transform);
        ui?.DrawWorld(world, camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void SetLight(DirectionalLight? light)
    {
        if (light is null)
        {
            // Without a light, a soft light from above keeps shapes readable.
            _shader.SetLight(new Vector3(0.3f, -1f, 0.5f), new Vector3(0.6f), new Vector3(0.45f));
            return;
        }

        var c = light.Color;
        var a = light.Ambient;
        _shader.SetLight(light.Direction, new Vector3(c.R, c.G, c.B) * light.Intensity, new Vector3(a.R, a.G, a.B));
    }

    private void DrawAll(IReadOnlyList<MeshRenderer> renderers)
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var m = r.Material;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(m.Color);
            _shader.SetLit(m.Lit);
            _meshes.Draw(r.Mesh, _material, r.Transform.LocalToWorldMatrix);
        }
    }

    /// <summary>An engine colour as raylib's bytes, clamped.</summary>
    public static RlColor ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => float.IsFinite(v) ? (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255) : (byte)0;

    /// <summary>Frees the GPU resources.</summary>
    public void Dispose()
    {
        _lines.Dispose();
        _particles.Dispose();
        _meshes.Dispose();
        _shader.Dispose();
    }
}
