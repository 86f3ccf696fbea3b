namespace Stockade.Engine;

/// <summary>The size of the game's view in pixels (the letterboxed area of the window).</summary>
public sealed class Screen
{
    /// <summary>View width in pixels.</summary>
    public int Width { get; private set; } = 540;

    /// <summary>View height in pixels.</summary>
    public int Height { get; private set; } = 960;

    /// <summary>Width over height.</summary>
    public float Aspect => Height > 0 ? (float)Width / Height : 1f;

    /// <summary>Sets the view size; sizes under one pixel are raised to one.</summary>
    public void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
