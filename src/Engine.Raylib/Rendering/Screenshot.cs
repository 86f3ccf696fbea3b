using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Stockade.Engine.Raylib;

/// <summary>Writes the game view of the frame being drawn to a PNG file.</summary>
public static class Screenshot
{
    /// <summary>Saves the view's pixels from the back buffer (call before the frame ends); false, with a logged reason, when it fails.</summary>
    public static bool Save(string path, Letterbox view)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            // Text and 2D shapes wait in raylib's batch until the frame ends; flush them first.
            Rlgl.DrawRenderBatchActive();

            // raylib's screen read already turns OpenGL's bottom-up rows the right way up.
            var image = Rl.LoadImageFromScreen();
            try
            {
                Rl.ImageCrop(ref image, new Rectangle(view.X, view.Y, view.Width, view.Height));
                if (!Rl.ExportImage(image, full))
                {
                    var reason = WritableFile.Problem(full) ?? "the image could not be encoded (give the file a .png name)";
                    Log.Error($"The screenshot could not be written to '{full}': {reason}");
                    return false;
                }
            }
            finally
            {
                Rl.UnloadImage(image);
            }

            Log.Info($"Screenshot written to '{full}' ({view.Width}×{view.Height}).");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The screenshot could not be written to '{path}': {e.Message}");
            return false;
        }
    }
}
