namespace Stockade.Engine.Raylib;

/// <summary>
/// The OpenGL depth comparison, which raylib's GL layer does not expose: taken straight from the system's GL library
/// so every <see cref="DepthCompare"/> a UI material asks for is drawn as asked. Unavailable when no GL library is found.
/// </summary>
internal static unsafe class GlDepthFunction
{
    private const uint GlNever = 0x0200;
    private const uint GlLess = 0x0201;
    private const uint GlEqual = 0x0202;
    private const uint GlLessEqual = 0x0203;
    private const uint GlGreater = 0x0204;
    private const uint GlNotEqual = 0x0205;
    private const uint GlGreaterEqual = 0x0206;
    private const uint GlAlways = 0x0207;

    private static delegate* unmanaged<uint, void> _depthFunc;
    private static bool _looked;

    /// <summary>True when the depth comparison can be set.</summary>
    public static bool Available
    {
        get
        {
            if (!_looked)
            {
                _looked = true;
                _depthFunc = Find();
            }

            return _depthFunc != null;
        }
    }

    /// <summary>Sets the comparison for what is drawn next (the caller flushes the batch first); false when unavailable.</summary>
    public static bool Set(DepthCompare compare)
    {
        if (!Available)
        {
            return false;
        }

        _depthFunc(compare switch
        {
            DepthCompare.Never => GlNever,
            DepthCompare.Less => GlLess,
            DepthCompare.Equal => GlEqual,
            DepthCompare.Greater => GlGreater,
            DepthCompare.NotEqual => GlNotEqual,
            DepthCompare.GreaterEqual => GlGreaterEqual,
            DepthCompare.Always => GlAlways,
            _ => GlLessEqual,
        });
        return true;
    }

    [ProcessWideState]
    private static void Reset()
    {
        _looked = false;
        _depthFunc = null;
    }

    private static delegate* unmanaged<uint, void> Find()
    {
        if (SystemGl.TryGetExport("glDepthFunc", out var fn))
        {
            return (delegate* unmanaged<uint, void>)fn;
        }

        Log.Warning("UI: no OpenGL library offers glDepthFunc; world-space UI draws with the near-or-equal depth test only.");
        return null;
    }
}
