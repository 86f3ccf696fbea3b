/*
 * Walks a world's canvases and turns each active image and text graphic into raylib quads,
 * triangles and glyphs. DrawWorld and DrawOverlay pick the canvases and set the frame's shared
 * values, DrawCanvas builds each graphic's matrix and tint, and DrawImage or DrawText emits the
 * shapes. Vertices wait in raylib's batch while culling and depth state act at once, so the code
 * flushes the batch before it changes such state. The depth fields mirror what OpenGL was last
 * told and have to stay in step with it. DrawOverlay also advances the frame counter that ages
 * cached text layouts, so layouts are dropped only while overlays are being drawn.
 */
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Stockade.Engine.Raylib;

/// <summary>
/// Draws the world's canvases: overlays after the 3D scene straight into the view at its pixel size, world-space
/// panels inside the 3D pass with each graphic's depth test. Sprites, text layouts and font measures are cached,
/// so a steady frame allocates nothing.
/// </summary>
public sealed unsafe class UiRenderer : IDisposable
{
    // Layouts of labels not drawn for this many frames are dropped.
    private const int StaleFrames = 600;

    /// <summary>
    /// Multiplied per axis by an outline's distance, so a distance of (2, 3) puts copies at (2, 3),
    /// (2, -3), (-2, 3) and (-2, -3).
    /// </summary>
    private static readonly Vector2[] OutlineDirections = [new(1f, 1f), new(1f, -1f), new(-1f, 1f), new(-1f, -1f)];
    /// <summary>
    /// Eight directions of length one; 0.7071 is about 1/√2, so the diagonal copies sit as far out
    /// as the straight ones and the ring has an even width.
    /// </summary>
    private static readonly Vector2[] RingDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private readonly FontLibrary _fonts;
    private readonly SpriteTextures _textures;
    /// <summary>
    /// Holds a strong reference to each label it has drawn, so a destroyed label stays in memory
    /// until DropStaleLayouts removes it.
    /// </summary>
    private readonly Dictionary<Text, TextLayout> _layouts = new();
    private readonly Dictionary<int, FontMeasurer> _measurers = new();
    private readonly List<Text> _stale = new();
    /// <summary>
    /// Scratch space overwritten by each sliced image; its contents mean nothing after the draw
    /// that filled it. The fan below works the same way.
    /// </summary>
    private readonly SlicePatch[] _patches = new SlicePatch[NineSlice.MaxPatches];
    private readonly Vector2[] _fan = new Vector2[RadialFillShape.MaxPoints];
    private readonly HashSet<DepthCompare> _warnedDepth = new();
    private readonly MaterialShaders _shaders = new();
    /// <summary>
    /// Counts DrawOverlay calls. DrawWorld stamps its labels with the current count without
    /// advancing it.
    /// </summary>
    private int _frame;
    private int _minimumPixels = TextSizing.MinimumPixels;
    /// <summary>
    /// Last depth-test state set here; SetDepth trusts it to skip needless flushes, so a change
    /// made elsewhere during DrawWorld would go unnoticed.
    /// </summary>
    private bool _depthOn = true;

    // raylib leaves the comparison at near-or-equal and never changes it.
    private DepthCompare _depthFunc = DepthCompare.LessEqual;

    /// <summary>Draws text with <paramref name="fonts"/> and loads image files from under <paramref name="contentRoot"/>.</summary>
    public UiRenderer(FontLibrary fonts, string contentRoot)
    {
        _fonts = fonts;
        _textures = new SpriteTextures(contentRoot);
    }

    /// <summary>Draws every screen-overlay canvas in order over the view; call after the 3D scene, outside 3D mode.</summary>
    public void DrawOverlay(World world, Letterbox view)
    {
        _frame++;
        _minimumPixels = TextSizing.MinimumFor(world.Screen);

        // View pixels run up from the bottom-left; the window's run down from the top-left.
        var toWindow = Matrix4x4.CreateScale(1f, -1f, 1f) * Matrix4x4.CreateTranslation(view.X, view.Y + view.Height, 0f);
        var canvases = world.UI.Canvases;
        // Geometry already queued has to be drawn with culling still on. The y flip in the matrix
        // above reverses the winding of what follows, so culling could discard it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.RenderMode == CanvasRenderMode.ScreenSpaceOverlay && c.IsActiveAndEnabled)
            {
                DrawCanvas(c, toWindow, null);
            }
        }

        // Draws the queued canvases before culling returns, since the batch is drawn with the
        // state in force at the flush.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        DropStaleLayouts();
    }

    /// <summary>Draws the world-space canvases seen by <paramref name="camera"/>; call inside the 3D pass with the depth mask off. Leaves depth testing on.</summary>
    public void DrawWorld(World world, Camera camera)
    {
        var canvases = world.UI.Canvases;
        _minimumPixels = TextSizing.MinimumFor(world.Screen);
        // Takes it as given that the 3D pass has depth testing enabled; were it off,
        // SetDepth(true) would do nothing and panels would ignore the scene.
        _depthOn = true;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            // A canvas without a camera of its own is drawn for whichever camera is passed in.
            if (c.RenderMode == CanvasRenderMode.WorldSpace && c.IsActiveAndEnabled && (c.WorldCamera is null || c.WorldCamera == camera))
            {
                DrawCanvas(c, Matrix4x4.Identity, camera);
            }
        }

        // Without this, later 3D drawing would be compared by the last graphic's rule.
        RestoreDepthFunction();
        SetDepth(true);
    }

    /// <summary>
    /// Graphics are drawn in list order, so later ones cover earlier ones. A null camera marks the
    /// overlay pass, which leaves depth state alone.
    /// </summary>
    private void DrawCanvas(Canvas canvas, in Matrix4x4 toTarget, Camera? camera)
    {
        var graphics = canvas.Graphics;
        for (var i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            if (!g.IsActiveAndEnabled || g.RectTransform is not { } rt)
            {
                continue;
            }

            if (camera is not null && !ApplyDepth(g.DepthTest))
            {
                continue;
            }

            // Vectors are rows here, so the local matrix applies first and the target second. In
            // an overlay with the view at Y 20 and 960 high, a point at height 0 lands on window
            // row 980 and one at 960 on row 20.
            var m = rt.LocalToWorldMatrix * toTarget;
            var tint = Multiply(g.Color, g.Material.Color);
            if (g is Image image)
            {
                // Begin may scale the tint's alpha through the ref argument, so this has to run
                // before the image is drawn. End is called only if a shader was really started.
                var shaded = g.Material.Shader is not null && BeginShader(g.Material, rt, m, ref tint);
                DrawImage(image, rt, m, tint);
                if (shaded)
                {
                    _shaders.End();
                }
            }
            else if (g is Text text)
            {
                var ppu = camera is null ? TextSizing.PixelsPerUnit(m) : TextSizing.ProjectedPixelsPerUnit(camera, rt);
                // DrawText divides by this scale, so a label with no positive scale is skipped.
                if (ppu > 0f)
                {
                    DrawText(text, rt, m, tint, ppu, camera is not null);
                }
            }
        }
    }

    private void DrawImage(Image image, RectTransform rt, in Matrix4x4 m, Color tint)
    {
        var sprite = image.ActiveSprite;
        // raylib's default texture is a single white pixel, so a shape drawn with it shows its
        // plain vertex colour.
        var texture = Rlgl.GetTextureIdDefault();
        if (sprite is not null)
        {
            if (_textures.TryGet(sprite, out var t))
            {
                texture = t.Id;
            }
            else
            {
                // A sprite without pixels draws as the plain rectangle of its colour.
                sprite = null;
            }
        }

        if (image.Outline is { } outline)
        {
            var oc = outline.EffectColor;
            if (outline.UseGraphicAlpha)
            {
                // An effect alpha of 0.5 on a half-transparent graphic gives 0.25, so the outline
                // fades with its image.
                oc = oc with { A = oc.A * tint.A };
            }

            var color = SceneRenderer.ToRaylib(oc);
            var d = outline.EffectDistance;
            for (var i = 0; i < OutlineDirections.Length; i++)
            {
                // The shift comes before the graphic's matrix, so it is in local units and turns
                // and scales with the image. The image itself is drawn last, over these copies.
                var offset = Matrix4x4.CreateTranslation(d.X * OutlineDirections[i].X, d.Y * OutlineDirections[i].Y, 0f) * m;
                DrawImageShape(image, rt, sprite, texture, offset, color);
            }
        }

        DrawImageShape(image, rt, sprite, texture, m, SceneRenderer.ToRaylib(tint));
    }

    private void DrawImageShape(Image image, RectTransform rt, Sprite? sprite, uint texture, in Matrix4x4 m, RlColor color)
    {
        if (color.A == 0)
        {
            return;
        }

        // A sliced image without a sprite or border has nothing to slice and falls through to the
        // plain rectangle at the end.
        if (image.Type == ImageType.Sliced && sprite is { HasBorder: true })
        {
            var n = NineSlice.Compute(rt.Rect, sprite.Size, sprite.Border, _patches);
            for (var i = 0; i < n; i++)
            {
                QuadDraw.Rect(texture, m, _patches[i].Local, _patches[i].Uv, color);
            }

            return;
        }

        if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360)
        {
            image.GetRadialFill(out var start, out var sweep);
            var n = RadialFillShape.Build(start, sweep, _fan);
            var local = image.GetDrawRect();
            // Neighbouring points each form a triangle with the centre: 5 points give 4 triangles,
            // and fewer than 2 draw nothing.
            for (var i = 0; i + 1 < n; i++)
            {
                QuadDraw.Triangle(texture, m, local, RadialFillShape.Center, _fan[i], _fan[i + 1], color);
            }

            return;
        }

        image.GetLinearFill(out var rect, out var uv);
        if (rect.Width > 0f && rect.Height > 0f)
        {
            QuadDraw.Rect(texture, m, rect, uv, color);
        }
    }

    private void DrawText(Text text, RectTransform rt, in Matrix4x4 m, Color tint, float ppu, bool inWorld)
    {
        if (!_layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            _layouts[text] = layout;
        }

        // Stamped before the early return below, so a blank or fully transparent label still
        // counts as in use.
        layout.LastUsedFrame = _frame;
        layout.SetText(text.Value);
        var size = inWorld ? TextSizing.SteppedPixelSize(text.FontSize, ppu, _minimumPixels) : TextSizing.PixelSize(text.FontSize, ppu, _minimumPixels);

        // Under the library's smallest raster the glyphs of that raster are drawn scaled down; a label whose size
        // is still changing is drawn from the nearest raster already made.
        var raster = layout.DrawAt(size) ? size : _fonts.NearestLoaded(size);
        // Get reports through raster the size it really supplied, and the measurer needs that
        // value, so this call comes before the layout.
        var font = _fonts.Get(raster, out raster);
        var rect = rt.Rect;
        var boxWidth = rect.Width * ppu;
        var boxHeight = rect.Height * ppu;
        layout.Layout(MeasurerFor(size, raster), boxWidth, text.Wrap);
        var lines = layout.Lines;
        if (lines.Count == 0 || tint.A <= 0f)
        {
            return;
        }

        // Layout space: pixels from the rectangle's top-left, y down, as raylib draws text.
        var a = Matrix4x4.CreateScale(1f / ppu, -1f / ppu, 0f) * Matrix4x4.CreateTranslation(rect.X, rect.Y + rect.Height, 0f) * m;
        // True when one layout pixel equals one window pixel. With 1.5 pixels per unit, x gives
        // 1/1.5 × 1.5 = 1 and y gives -1/1.5 × -1.5 = 1, the flip cancelling the layout's downward
        // y.
        if (!inWorld && MathF.Abs(a.M11 - 1f) < 1e-3f && MathF.Abs(a.M22 - 1f) < 1e-3f && MathF.Abs(a.M12) < 1e-4f && MathF.Abs(a.M21) < 1e-4f)
        {
            // Unturned overlay text lands on whole pixels, so glyphs stay sharp.
            a.M41 = MathF.Round(a.M41);
            a.M42 = MathF.Round(a.M42);
        }

        var lineStep = size * text.LineSpacing;
        var top = TextLayout.AlignY(text.Alignment, boxHeight, TextLayout.BlockHeight(lines.Count, size, text.LineSpacing));
        var spacing = FontLibrary.Spacing(size);

        Rlgl.PushMatrix();
        // Matrix4x4 stores its translation in the last four floats, where OpenGL's column-major
        // order expects it, so the matrix is passed without transposing.
        Rlgl.MultMatrixf(&a.M11);
        if (text.Outline is { } outline)
        {
            var oc = outline.EffectColor;
            if (outline.UseGraphicAlpha)
            {
                oc = oc with { A = oc.A * tint.A };
            }

            var d = outline.EffectDistance * ppu;
            for (var i = 0; i < OutlineDirections.Length; i++)
            {
                // Layout y runs down.
                var offset = new Vector2(d.X * OutlineDirections[i].X, -d.Y * OutlineDirections[i].Y);
                DrawLines(layout, font, size, spacing, text, boxWidth, top, lineStep, offset, SceneRenderer.ToRaylib(oc));
            }
        }

        if (text.OutlineWidth > 0f)
        {
            // At least one pixel, so a thin ring survives small text: 1 unit at 0.4 pixels per
            // unit rounds to 0 and becomes 1, while 2 units at 1.5 give 3.
            var w = MathF.Max(1f, MathF.Round(text.OutlineWidth * ppu));
            // The ring takes on the label's alpha unconditionally, unlike the outline effect
            // above, which does so on request.
            var oc = SceneRenderer.ToRaylib(text.OutlineColor with { A = text.OutlineColor.A * tint.A });
            for (var i = 0; i < RingDirections.Length; i++)
            {
                DrawLines(layout, font, size, spacing, text, boxWidth, top, lineStep, RingDirections[i] * w, oc);
            }
        }

        DrawLines(layout, font, size, spacing, text, boxWidth, top, lineStep, Vector2.Zero, SceneRenderer.ToRaylib(tint));
        Rlgl.PopMatrix();
    }

    private static void DrawLines(TextLayout layout, Font font, int size, float spacing, Text text, float boxWidth, float top, float lineStep, Vector2 offset, RlColor color)
    {
        var lines = layout.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Length == 0)
            {
                continue;
            }

            // Rounding happens before the offset is added, so outline copies and fill share one
            // base position and keep their exact distance. An empty line is skipped but still
            // takes up its row, because the row comes from the index.
            var at = new Vector2(MathF.Round(TextLayout.AlignX(text.Alignment, boxWidth, line.Width)), MathF.Round(top + i * lineStep)) + offset;
            // DrawTextEx reads up to a zero byte, so the line's bytes have to end in one; they
            // stay pinned during the call.
            fixed (byte* p = layout.LineBytes(i))
            {
                Rl.DrawTextEx(font, (sbyte*)p, at, size, spacing, color);
            }
        }
    }

    private FontMeasurer MeasurerFor(int size, int raster)
    {
        // Both sizes are at most 512 pixels.
        var key = (size << 10) | raster;
        if (!_measurers.TryGetValue(key, out var m))
        {
            m = new FontMeasurer(_fonts, size, raster);
            _measurers[key] = m;
        }

        return m;
    }

    private bool BeginShader(Material material, RectTransform rt, in Matrix4x4 m, ref Color tint)
    {
        var r = rt.Rect;
        // Row lengths give the scale along each side even when the image is turned in the plane: a
        // width of 100 under a scale of 2 gives 200.
        var px = new Vector2(new Vector2(m.M11, m.M12).Length() * r.Width, new Vector2(m.M21, m.M22).Length() * r.Height);
        var shaded = _shaders.Begin(material, px, out var alphaScale);
        tint = tint with { A = tint.A * alphaScale };
        return shaded;
    }

    /// <summary>
    /// Returns false when the graphic must not be drawn at all; otherwise sets the depth state and
    /// returns true.
    /// </summary>
    private bool ApplyDepth(DepthCompare compare)
    {
        if (compare == DepthCompare.Never)
        {
            return false;
        }

        if (compare == DepthCompare.Disabled)
        {
            SetDepth(false);
            return true;
        }

        if (compare != _depthFunc && GlDepthFunction.Available)
        {
            // The comparison applies when the batch is drawn, so draw what came before under the old one.
            Rlgl.DrawRenderBatchActive();
            GlDepthFunction.Set(compare);
            _depthFunc = compare;
        }

        // Holds when the rule was already active or has just been set. Past this point the
        // function can't be changed and is still LessEqual, so the cases below approximate.
        if (_depthFunc == compare)
        {
            SetDepth(true);
            return true;
        }

        switch (compare)
        {
            case DepthCompare.Always:
                // Passing every comparison looks the same as not testing, because the world pass
                // writes no depth.
                SetDepth(false);
                return true;
            // Less differs from LessEqual only at equal depth, so it is drawn without a warning.
            case DepthCompare.Less:
            case DepthCompare.LessEqual:
                SetDepth(true);
                return true;
            default:
                // Add returns true the first time a mode is seen, which limits the warning to one
                // per mode rather than one per graphic per frame.
                if (_warnedDepth.Add(compare))
                {
                    Log.Warning($"UI: depth test {compare} is not supported by the desktop renderer; drawing with LessEqual.");
                }

                SetDepth(true);
                return true;
        }
    }

    private void RestoreDepthFunction()
    {
        // Skips a needless flush. Where the function can't be changed, the field never leaves
        // LessEqual, so Set isn't reached.
        if (_depthFunc == DepthCompare.LessEqual)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        GlDepthFunction.Set(DepthCompare.LessEqual);
        _depthFunc = DepthCompare.LessEqual;
    }

    private void SetDepth(bool on)
    {
        // Each flush costs a draw call, so runs of graphics with the same setting stay in one
        // batch.
        if (on == _depthOn)
        {
            return;
        }

        // State changes apply when the batch is drawn, so draw what came before under the old state.
        Rlgl.DrawRenderBatchActive();
        if (on)
        {
            Rlgl.EnableDepthTest();
        }
        else
        {
            Rlgl.DisableDepthTest();
        }

        _depthOn = on;
    }

    private void DropStaleLayouts()
    {
        // Sweeps once every 600 overlay frames. A label last drawn in frame 500 survives the sweep
        // at 600 (age 100) and goes at 1200 (age 700), so an unused layout lasts 601 to 1200
        // frames; a destroyed label goes at the next sweep.
        if (_frame % StaleFrames != 0)
        {
            return;
        }

        _stale.Clear();
        foreach (var (text, layout) in _layouts)
        {
            if (_frame - layout.LastUsedFrame > StaleFrames || !text.IsAlive())
            {
                _stale.Add(text);
            }
        }

        for (var i = 0; i < _stale.Count; i++)
        {
            _layouts.Remove(_stale[i]);
        }

        // Emptied again so that the scratch list doesn't keep the removed labels alive.
        _stale.Clear();
    }

    /// <summary>
    /// Multiplies channel by channel, so a white material leaves the graphic's colour unchanged.
    /// </summary>
    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Frees the sprite textures.</summary>
    public void Dispose()
    {
        // The font library was handed in by the caller and is not disposed here; the textures and
        // shaders were created by this object.
        _textures.Dispose();
        _shaders.Dispose();
    }
}
