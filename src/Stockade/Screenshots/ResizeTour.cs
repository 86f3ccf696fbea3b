namespace Stockade;

/// <summary>
/// Steps the window through a list of sizes while the game runs, holding each for a fixed number of frames, and
/// optionally writes a picture of the last frame at each size, so odd sizes are tried on the real renderer.
/// </summary>
public sealed class ResizeTour
{
    /// <summary>Frames each size is held: enough for the window system to apply it and the view to settle.</summary>
    public const int FramesPerSize = 30;

    /// <summary>Frames run at the starting size first, so the level's opening fade is over before the first picture.</summary>
    public const int LeadInFrames = 90;

    private readonly (int Width, int Height)[] _sizes;
    private readonly string? _folder;
    private int _frame = -LeadInFrames - 1;

    /// <summary>Tours <paramref name="sizes"/> in order; with a <paramref name="folder"/>, writes <c>window-WxH.png</c> there for each.</summary>
    public ResizeTour((int Width, int Height)[] sizes, string? folder)
    {
        _sizes = sizes;
        _folder = folder;
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }
    }

    /// <summary>True once every size has been held for its frames.</summary>
    public bool Done => _frame >= _sizes.Length * FramesPerSize;

    /// <summary>The file name of the picture for a size.</summary>
    public static string FileName((int Width, int Height) size) => $"window-{size.Width}x{size.Height}.png";

    /// <summary>Called before each frame: the size to resize the window to on the first frame of each step, else null.</summary>
    public (int Width, int Height)? Next()
    {
        _frame++;
        if (_frame < 0 || Done || _frame % FramesPerSize != 0)
        {
            return null;
        }

        var size = _sizes[_frame / FramesPerSize];
        DevLog.Info($"Resizing the window to {size.Width}×{size.Height}.");
        return size;
    }

    /// <summary>Called after each frame is drawn: the picture's path on the last frame of each size, else null.</summary>
    public string? Shot()
    {
        if (_folder is null || _frame < 0 || Done || _frame % FramesPerSize != FramesPerSize - 1)
        {
            return null;
        }

        return Path.Combine(_folder, FileName(_sizes[_frame / FramesPerSize]));
    }
}
