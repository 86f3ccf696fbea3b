using System.Numerics;

namespace Stockade.Engine;

/// <summary>
/// An immutable picture for UI images: a name, a size in pixels and where the pixels come from (a file under
/// content/ or a white procedural shape, tinted by the image's colour), with an optional 9-slice border.
/// The backend turns each sprite into a texture once.
/// </summary>
public sealed class Sprite
{
    private Sprite(string name, SpriteShape shape, string? path, int width, int height, float cornerRadius, float thickness, Vector4 border)
    {
        Name = name;
        Shape = shape;
        Path = path;
        Width = width;
        Height = height;
        CornerRadius = cornerRadius;
        Thickness = thickness;
        Border = border;
    }

    /// <summary>The sprite's name, for logs and look-ups.</summary>
    public string Name { get; }

    /// <summary>Where the pixels come from.</summary>
    public SpriteShape Shape { get; }

    /// <summary>For a file sprite, the path relative to the content folder; otherwise null.</summary>
    public string? Path { get; }

    /// <summary>Width in pixels (its native width in canvas units).</summary>
    public int Width { get; }

    /// <summary>Height in pixels (its native height in canvas units).</summary>
    public int Height { get; }

    /// <summary>Width and height in pixels.</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>Corner radius of a rounded rectangle, in pixels.</summary>
    public float CornerRadius { get; }

    /// <summary>Line thickness of a ring, in pixels.</summary>
    public float Thickness { get; }

    /// <summary>The 9-slice border in pixels: left, bottom, right, top; zero when the sprite stretches whole.</summary>
    public Vector4 Border { get; }

    /// <summary>True when a 9-slice border is set.</summary>
    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>A sprite from an image file under content/ (for example "ui/log.png") of a known pixel size.</summary>
    public static Sprite FromFile(string name, string path, int width, int height, Vector4 border = default)
    {
        if (!IsSafeContentPath(path))
        {
            Log.Error($"UI: sprite '{name}' has the path '{path}', which is not a relative path inside content/; drawing a plain rectangle instead.");
            return Rectangle(name, width, height);
        }

        var (w, h) = CheckSize(name, width, height);
        return new Sprite(name, SpriteShape.File, path.Replace('\\', '/'), w, h, 0f, 0f, CheckBorder(name, border, w, h));
    }

    /// <summary>A solid rectangle.</summary>
    public static Sprite Rectangle(string name, int width, int height, Vector4 border = default)
    {
        var (w, h) = CheckSize(name, width, height);
        return new Sprite(name, SpriteShape.Rectangle, null, w, h, 0f, 0f, CheckBorder(name, border, w, h));
    }

    /// <summary>A rounded rectangle; its corners become the 9-slice border so it stretches cleanly.</summary>
    public static Sprite RoundedRect(string name, int width, int height, float cornerRadius)
    {
        var (w, h) = CheckSize(name, width, height);
        var r = float.IsFinite(cornerRadius) ? Math.Clamp(cornerRadius, 0f, Math.Min(w, h) * 0.5f) : 0f;
        return new Sprite(name, SpriteShape.RoundedRect, null, w, h, r, 0f, new Vector4(r));
    }

    /// <summary>A disc of a diameter in pixels.</summary>
    public static Sprite Circle(string name, int diameter)
    {
        var (d, _) = CheckSize(name, diameter, diameter);
        return new Sprite(name, SpriteShape.Circle, null, d, d, 0f, 0f, Vector4.Zero);
    }

    /// <summary>A ring of a diameter and line thickness in pixels.</summary>
    public static Sprite Ring(string name, int diameter, float thickness)
    {
        var (d, _) = CheckSize(name, diameter, diameter);
        var t = float.IsFinite(thickness) ? Math.Clamp(thickness, 1f, d * 0.5f) : 1f;
        return new Sprite(name, SpriteShape.Ring, null, d, d, 0f, t, Vector4.Zero);
    }

    /// <inheritdoc />
    public override string ToString() => $"Sprite '{Name}' ({Shape} {Width}x{Height})";

    private static bool IsSafeContentPath(string? path)
    {
        if (string.IsNullOrWhiteSpace(path) || System.IO.Path.IsPathRooted(path) || path.Contains(':'))
        {
            return false;
        }

        foreach (var part in path.Split('/', '\\'))
        {
            if (part == "..")
            {
                return false;
            }
        }

        return true;
    }

    private static (int W, int H) CheckSize(string name, int width, int height)
    {
        if (width >= 1 && height >= 1)
        {
            return (width, height);
        }

        Log.Warning($"UI: sprite '{name}' was given the size {width}x{height}; sizes under one pixel are raised to one.");
        return (Math.Max(1, width), Math.Max(1, height));
    }

    private static Vector4 CheckBorder(string name, Vector4 border, int w, int h)
    {
        var ok = float.IsFinite(border.X) && float.IsFinite(border.Y) && float.IsFinite(border.Z) && float.IsFinite(border.W)
            && border.X >= 0f && border.Y >= 0f && border.Z >= 0f && border.W >= 0f
            && border.X + border.Z <= w && border.Y + border.W <= h;
        if (ok)
        {
            return border;
        }

        Log.Warning($"UI: sprite '{name}' has a 9-slice border {border} that does not fit its {w}x{h} pixels; it will stretch whole.");
        return Vector4.Zero;
    }
}
