/*
 * Hands out GPU textures for UI sprites and remembers both successes and failures, so a sprite
 * costs real work only on its first request. TryGet checks the two sprite caches, then sends file
 * sprites to TryLoadFile and other shapes to TryPaint. File textures have a second cache by path,
 * which lets different sprites share one texture. Upload also serves callers outside the class,
 * who must unload what it returns. Loading, uploading and disposing all need the window's graphics
 * context to be open.
 */
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Stockade.Engine.Raylib;

/// <summary>One texture per sprite, made on first use and kept (sprites never change): procedural shapes painted once, files loaded from the content folder.</summary>
public sealed unsafe class SpriteTextures : IDisposable
{
    /// <summary>
    /// Limits painted sprites only, and is inclusive: 2048 x 2048 at four bytes a pixel is
    /// 16,777,216 bytes, while a side of 2049 is refused. File images are not checked against it.
    /// </summary>
    private const int MaximumSide = 2048;

    private readonly string _contentRoot;
    /// <summary>
    /// For file sprites the value is a copy of the handle that _byPath owns; for painted ones this
    /// is the owning entry.
    /// </summary>
    private readonly Dictionary<Sprite, Texture2D> _bySprite = new();
    /// <summary>
    /// Keyed by the path exactly as the sprite gives it, so two spellings of one file load twice.
    /// </summary>
    private readonly Dictionary<string, Texture2D> _byPath = new();
    private readonly HashSet<Sprite> _failed = new();
    /// <summary>
    /// Kept apart from _failed so that a second sprite naming the same bad file fails without
    /// another disk read or warning.
    /// </summary>
    private readonly HashSet<string> _failedPaths = new();

    /// <summary>Loads file sprites relative to <paramref name="contentRoot"/>.</summary>
    public SpriteTextures(string contentRoot) => _contentRoot = contentRoot;

    /// <summary>The sprite's texture; false when it has none (a missing or broken file, warned about once), so it draws as a plain rectangle.</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        if (_bySprite.TryGetValue(sprite, out texture))
        {
            return true;
        }

        if (_failed.Contains(sprite))
        {
            return false;
        }

        var ok = sprite.Shape == SpriteShape.File ? TryLoadFile(sprite, out texture) : TryPaint(sprite, out texture);
        if (!ok)
        {
            _failed.Add(sprite);
            return false;
        }

        _bySprite[sprite] = texture;
        return true;
    }

    /// <summary>A white RGBA texture from painted pixels, mipmapped so it stays smooth when drawn smaller.</summary>
    public static Texture2D Upload(byte[] rgba, int width, int height)
    {
        fixed (byte* p = rgba)
        {
            // The image only borrows the pinned array, so it must not be passed to UnloadImage,
            // and the upload has to finish inside the fixed block.
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Rl.LoadTextureFromImage(image);
            Smooth(ref texture);
            return texture;
        }
    }

    private bool TryPaint(Sprite sprite, out Texture2D texture)
    {
        texture = default;
        if (sprite.Width > MaximumSide || sprite.Height > MaximumSide)
        {
            Log.Warning($"UI: {sprite} is larger than {MaximumSide} pixels a side; it draws as a plain rectangle.");
            return false;
        }

        var pixels = new byte[SpriteRaster.ByteCount(sprite)];
        SpriteRaster.Paint(sprite, pixels);
        texture = Upload(pixels, sprite.Width, sprite.Height);
        if (texture.Id == 0)
        {
            Log.Warning($"UI: the texture for {sprite} could not be made; it draws as a plain rectangle.");
            return false;
        }

        return true;
    }

    private bool TryLoadFile(Sprite sprite, out Texture2D texture)
    {
        // A null path becomes an empty one because the path caches reject null keys.
        var relative = sprite.Path ?? string.Empty;
        if (_byPath.TryGetValue(relative, out texture))
        {
            return true;
        }

        if (_failedPaths.Contains(relative))
        {
            return false;
        }

        var full = Path.Combine(_contentRoot, relative);
        if (!File.Exists(full))
        {
            _failedPaths.Add(relative);
            Log.Warning($"UI: the image '{full}' for {sprite} is missing; it draws as a plain rectangle.");
            return false;
        }

        var image = Rl.LoadImage(full);
        if (!Rl.IsImageValid(image))
        {
            _failedPaths.Add(relative);
            Log.Warning($"UI: the image '{full}' for {sprite} could not be read (damaged or not a supported format); it draws as a plain rectangle.");
            return false;
        }

        try
        {
            // Converting to four 8-bit channels gives file textures the same layout as painted
            // ones.
            Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            texture = Rl.LoadTextureFromImage(image);
        }
        finally
        {
            // The pixels in main memory are no longer needed once uploaded, and are freed even if
            // the upload throws.
            Rl.UnloadImage(image);
        }

        if (texture.Id == 0)
        {
            _failedPaths.Add(relative);
            Log.Warning($"UI: the image '{full}' for {sprite} could not be turned into a texture; it draws as a plain rectangle.");
            return false;
        }

        Smooth(ref texture);
        _byPath[relative] = texture;
        return true;
    }

    private static void Smooth(ref Texture2D texture)
    {
        if (texture.Id == 0)
        {
            return;
        }

        // Mipmaps come first because trilinear filtering blends between them; the call takes a ref
        // since it records the new level count in the struct. Clamping stops opposite edges
        // bleeding into each other.
        Rl.GenTextureMipmaps(ref texture);
        Rl.SetTextureFilter(texture, TextureFilter.Trilinear);
        Rl.SetTextureWrap(texture, TextureWrap.Clamp);
    }

    /// <summary>Frees every texture.</summary>
    public void Dispose()
    {
        foreach (var (sprite, t) in _bySprite)
        {
            // File textures are shared by path and freed below.
            if (sprite.Shape != SpriteShape.File)
            {
                Rl.UnloadTexture(t);
            }
        }

        foreach (var t in _byPath.Values)
        {
            Rl.UnloadTexture(t);
        }

        // Emptying both caches keeps a second Dispose from unloading the same handles again.
        _bySprite.Clear();
        _byPath.Clear();
    }
}
