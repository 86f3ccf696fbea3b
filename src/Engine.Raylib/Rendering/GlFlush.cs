namespace Stockade.Engine.Raylib;

/// <summary>glFlush and the renderer's name, which raylib's GL layer does not expose, taken from the system's GL library.</summary>
internal static unsafe class GlFlush
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>The current context's GL_RENDERER string, or null when it cannot be read.</summary>
    public static string? RendererName()
    {
        if (!SystemGl.TryGetExport("glGetString", out var fn))
        {
            return null;
        }

        var text = ((delegate* unmanaged<uint, byte*>)fn)(GlRenderer);
        return text == null ? null : new string((sbyte*)text);
    }

    /// <summary>The flush entry point, or null when the GL library offers none.</summary>
    public static delegate* unmanaged<void> Find()
        => SystemGl.TryGetExport("glFlush", out var fn) ? (delegate* unmanaged<void>)fn : null;
}
