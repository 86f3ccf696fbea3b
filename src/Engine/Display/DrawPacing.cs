namespace Stockade.Engine;

/// <summary>
/// When to hand the frame drawn so far to the rasteriser. A software renderer shades and bins every triangle on the
/// thread that draws, then rasterises the whole frame on its other threads while that thread waits; handed over in
/// parts, the rasterising of one part runs while the next is submitted. A GPU gains nothing, so it is never asked.
/// </summary>
public sealed class DrawPacing
{
    /// <summary>Triangles submitted between hand-overs: a few per crowded frame, none in a light one.</summary>
    public const int DefaultTriangles = 30_000;

    private readonly int _budget;
    private long _pending;

    /// <summary>Pacing for the renderer named <paramref name="renderer"/> (the driver's own GL_RENDERER string).</summary>
    public DrawPacing(string? renderer, int triangles = DefaultTriangles)
    {
        Enabled = IsSoftware(renderer);
        _budget = Math.Max(1, triangles);
    }

    /// <summary>Triangles submitted between hand-overs.</summary>
    public int Triangles => _budget;

    /// <summary>True when the frame is handed over in parts.</summary>
    public bool Enabled { get; }

    /// <summary>True for the software rasterisers that draw on the CPU (Mesa's llvmpipe and softpipe, SwiftShader, Windows' and Apple's fallbacks).</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer))
        {
            return false;
        }

        foreach (var name in SoftwareNames)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>How many instances of a mesh of <paramref name="trianglesEach"/> one call may draw: a part's worth when pacing, else all.</summary>
    public int InstancesPerCall(int trianglesEach)
        => Enabled ? Math.Max(1, _budget / Math.Max(1, trianglesEach)) : int.MaxValue;

    /// <summary>Counts a draw of <paramref name="triangles"/>; true when the frame so far should be handed over now.</summary>
    public bool Drew(long triangles)
    {
        if (!Enabled)
        {
            return false;
        }

        _pending += Math.Max(0, triangles);
        if (_pending < _budget)
        {
            return false;
        }

        _pending = 0;
        return true;
    }

    /// <summary>Starts a frame's count afresh: what the last frame left unsubmitted went with its swap.</summary>
    public void BeginFrame() => _pending = 0;

    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swiftshader", "software rasterizer", "gdi generic", "apple software renderer"];
}
