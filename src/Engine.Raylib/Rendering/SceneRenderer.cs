using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Stockade.Engine.Raylib;

/// <summary>Draws a world's meshes from its main camera into the view (the whole window), through the mirrored view that shows +x to the right.</summary>
/// <remarks>
/// Opaque meshes are drawn in instanced groups (one call per unit mesh, colour and shading); see-through ones far to
/// near, neighbours alike in one instanced call (a crowd's shadows are one draw). In a view taller than
/// <see cref="MaxSceneHeight"/> the 3D scene is rendered at that height into a texture and scaled up, so a large
/// window costs no more to fill than a small one.
/// </remarks>
public sealed unsafe class SceneRenderer : IDisposable
{
    private readonly LitShader _shader;
    private readonly LitShader _instancedShader;
    private readonly PrimitiveMeshes _meshes;
    private readonly RenderWorkers _workers = new(RenderWorkers.DefaultThreads);
    private readonly MeshDrawList _drawList;
    private readonly MeshBatches _batches;
    private readonly ParticleRenderer _particles;
    private readonly LineDotRenderer _lines = new();
    private Matrix4x4[] _instanceScratch = new Matrix4x4[256];
    private RlMaterial _material;
    private RlMaterial _instancedMaterial;
    private RenderTexture2D _target;
    private bool _hasTarget;
    private bool _targetFailed;
    private bool _warnedNoCamera;
    private readonly DrawPacing _pacing;
    private readonly delegate* unmanaged<void> _flush;

    /// <summary>Loads the shaders and meshes; needs an open window.</summary>
    public SceneRenderer()
    {
        _drawList = new MeshDrawList(_workers);
        _batches = new MeshBatches(_workers);
        _shader = new LitShader();
        _instancedShader = new LitShader(instanced: true);
        _meshes = new PrimitiveMeshes();
        _particles = new ParticleRenderer();
        _material = Rl.LoadMaterialDefault();
        if (Rl.IsShaderValid(_shader.Shader))
        {
            _material.Shader = _shader.Shader;
        }

        _instancedMaterial = Rl.LoadMaterialDefault();
        if (_instancedShader.IsInstanced)
        {
            _instancedMaterial.Shader = _instancedShader.Shader;
        }

        _flush = GlFlush.Find();
        var renderer = GlFlush.RendererName();
        _pacing = new DrawPacing(_flush != null ? renderer : null);
        if (_pacing.Enabled)
        {
            Log.Info(FormattableString.Invariant($"Drawing: {renderer} rasterises on the CPU; each frame is handed to it in parts of {_pacing.Triangles:N0} triangles."));
        }
    }

    /// <summary>The tallest the 3D scene is rendered before it is scaled up to the view; 0 or less renders at the view's size.</summary>
    public int MaxSceneHeight { get; set; } = 960;

    /// <summary>The size the 3D scene was rendered at last frame.</summary>
    public (int Width, int Height) LastSceneSize { get; private set; }

    /// <summary>Opaque renderers left out last frame as wholly out of view.</summary>
    public int LastLeftOut => _batches.LeftOut;

    /// <summary>Draw calls made for meshes last frame.</summary>
    public int LastMeshDrawCalls { get; private set; }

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
        var size = RenderResolution.Fit(view.Width, view.Height, MaxSceneHeight);
        LastSceneSize = size;
        if (size.Width == view.Width && size.Height == view.Height)
        {
            Rl.DrawRectangle(view.X, view.Y, view.Width, view.Height, ToRaylib(camera.Background));
            DrawScene(world, camera, view.X, windowHeight - view.Y - view.Height, view.Width, view.Height, ui);
            return;
        }

        if (!EnsureTarget(size.Width, size.Height))
        {
            // No render texture on this device: draw at the view's own size instead.
            LastSceneSize = (view.Width, view.Height);
            Rl.DrawRectangle(view.X, view.Y, view.Width, view.Height, ToRaylib(camera.Background));
            DrawScene(world, camera, view.X, windowHeight - view.Y - view.Height, view.Width, view.Height, ui);
            return;
        }

        Rl.BeginTextureMode(_target);
        Rl.ClearBackground(ToRaylib(camera.Background));
        DrawScene(world, camera, 0, 0, size.Width, size.Height, ui);
        Rl.EndTextureMode();

        // Render textures are stored bottom-up: a negative source height turns them the right way.
        var source = new Rectangle(0f, 0f, size.Width, -size.Height);
        var dest = new Rectangle(view.X, view.Y, view.Width, view.Height);
        Rl.DrawTexturePro(_target.Texture, source, dest, Vector2.Zero, 0f, RlColor.White);
    }

    private void DrawScene(World world, Camera camera, int x, int y, int width, int height, UiRenderer? ui)
    {
        var t = camera.Transform;
        var eye = t.Position;
        var started = Stopwatch.GetTimestamp();
        _drawList.Collect(world, eye);
        var collected = Stopwatch.GetElapsedTime(started);
        _pacing.BeginFrame();

        // raylib looks through a right-handed view; mirroring x shows the world's +x on the right.
        var mirror = new Vector3(-1f, 1f, 1f);
        var rlCamera = new Camera3D(eye * mirror, (eye + t.Forward) * mirror, t.Up * mirror, camera.FieldOfView, CameraProjection.Perspective);

        Rl.BeginMode3D(rlCamera);
        Rlgl.Viewport(x, y, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        var near = MathF.Max(0.01f, camera.NearClip);
        var far = MathF.Max(near + 0.01f, camera.FarClip);
        Rlgl.MultMatrixf(Raymath.MatrixPerspective(camera.FieldOfView * Mathx.Deg2Rad, (double)width / height, near, far));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.SetCullFace(0);

        SetLight(_drawList.Light);
        LastMeshDrawCalls = 0;
        DrawOpaque(_drawList.Opaque, new ViewFrustum(eye, t.Forward, t.Up, camera.FieldOfView, (float)width / height, near, far, height), world.DrawWork, collected);
        if (_drawList.Transparent.Count > 0)
        {
            // See-through surfaces test against the depth of opaque ones but don't hide each other.
            Rlgl.DisableDepthMask();
            DrawTransparent(_drawList.Transparent);
            Rlgl.EnableDepthMask();
        }

        DrawBlended(world, camera, ui);
        Rlgl.SetCullFace(1);
        Rl.EndMode3D();
        Rlgl.Viewport(0, 0, Rl.GetRenderWidth(), Rl.GetRenderHeight());
    }

    private bool EnsureTarget(int width, int height)
    {
        if (_hasTarget && _target.Texture.Width == width && _target.Texture.Height == height)
        {
            return true;
        }

        if (_hasTarget)
        {
            Rl.UnloadRenderTexture(_target);
            _hasTarget = false;
        }

        if (_targetFailed)
        {
            return false;
        }

        _target = Rl.LoadRenderTexture(width, height);
        if (!Rl.IsRenderTextureValid(_target))
        {
            _targetFailed = true;
            Log.Warning($"The scene's {width}x{height} render texture could not be made; the scene is drawn at the view's full size.");
            return false;
        }

        Rl.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _hasTarget = true;
        return true;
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
            _instancedShader.SetLight(new Vector3(0.3f, -1f, 0.5f), new Vector3(0.6f), new Vector3(0.45f));
            return;
        }

        var c = light.Color;
        var a = light.Ambient;
        _shader.SetLight(light.Direction, new Vector3(c.R, c.G, c.B) * light.Intensity, new Vector3(a.R, a.G, a.B));
        _instancedShader.SetLight(light.Direction, new Vector3(c.R, c.G, c.B) * light.Intensity, new Vector3(a.R, a.G, a.B));
    }

    private void DrawOpaque(IReadOnlyList<MeshRenderer> renderers, in ViewFrustum view, DrawWork work, TimeSpan collected)
    {
        if (!_instancedShader.IsInstanced)
        {
            DrawAll(renderers);
            return;
        }

        var started = Stopwatch.GetTimestamp();
        _batches.Build(renderers, view);
        work.Record(collected, Stopwatch.GetElapsedTime(started));
        DrawInstanced(_batches.Active);
    }

    private void DrawTransparent(IReadOnlyList<MeshRenderer> renderers)
    {
        if (!_instancedShader.IsInstanced)
        {
            DrawAll(renderers);
            return;
        }

        _batches.BuildRuns(renderers);
        DrawInstanced(_batches.Runs);
    }

    private void DrawInstanced(IReadOnlyList<MeshBatch> batches)
    {
        for (var i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (_instanceScratch.Length < b.Count)
            {
                Array.Resize(ref _instanceScratch, Math.Max(b.Count, _instanceScratch.Length * 2));
            }

            // raylib's matrices are column-major, the transpose of System.Numerics' row-vector layout.
            var transforms = b.Transforms;
            for (var k = 0; k < b.Count; k++)
            {
                _instanceScratch[k] = Matrix4x4.Transpose(transforms[k]);
            }

            _instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(b.Color);
            _instancedShader.SetLit(b.Lit);
            var mesh = _meshes.MeshOf(b.Mesh);
            var perCall = _pacing.InstancesPerCall(mesh.TriangleCount);
            fixed (Matrix4x4* all = _instanceScratch)
            {
                for (var first = 0; first < b.Count; first += perCall)
                {
                    var n = Math.Min(perCall, b.Count - first);
                    Rl.DrawMeshInstanced(mesh, _instancedMaterial, all + first, n);
                    LastMeshDrawCalls++;
                    if (_pacing.Drew((long)mesh.TriangleCount * n))
                    {
                        _flush();
                    }
                }
            }
        }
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
            LastMeshDrawCalls++;
        }
    }

    /// <summary>An engine colour as raylib's bytes, clamped.</summary>
    public static RlColor ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => float.IsFinite(v) ? (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255) : (byte)0;

    /// <summary>Frees the GPU resources.</summary>
    public void Dispose()
    {
        _workers.Dispose();
        _lines.Dispose();
        if (_hasTarget)
        {
            Rl.UnloadRenderTexture(_target);
            _hasTarget = false;
        }

        _particles.Dispose();
        _meshes.Dispose();
        _instancedShader.Dispose();
        _shader.Dispose();
    }
}
