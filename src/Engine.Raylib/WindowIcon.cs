using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Stockade.Engine.Raylib;

/// <summary>Gives the open window the game's icon; a missing or unreadable file keeps the system's default with one warning.</summary>
public static class WindowIcon
{
    /// <summary>Sets the icon from a PNG; returns whether it was set.</summary>
    public static bool Apply(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return false;
        }

        if (!File.Exists(path))
        {
            Log.Warning($"The window icon '{path}' is missing; the window keeps the system's default icon.");
            return false;
        }

        var image = Rl.LoadImage(path);
        if (!Rl.IsImageValid(image))
        {
            Log.Warning($"The window icon '{path}' could not be read (damaged or not a PNG); the window keeps the system's default icon.");
            return false;
        }

        try
        {
            // The window system takes 8-bit RGBA only.
            Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Rl.SetWindowIcon(image);
            return true;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}
