namespace Stockade.Engine;

/// <summary>The size of the game's view in pixels (the whole window) and the portrait column the HUD keeps to.</summary>
public sealed class Screen
{
    /// <summary>The width over height of the portrait column the HUD is laid out in.</summary>
    public const float SafeAspect = 9f / 16f;

    /// <summary>View width in pixels.</summary>
    public int Width { get; private set; } = 540;

    /// <summary>View height in pixels.</summary>
    public int Height { get; private set; } = 960;

    /// <summary>Width over height.</summary>
    public float Aspect => Height > 0 ? (float)Width / Height : 1f;

    /// <summary>
    /// The part of the view the HUD keeps to, in view pixels from the bottom-left: the whole view when it is at most
    /// 9:16 wide, else a full-height 9:16 column in its middle, so that a wide window spreads the world, not the buttons.
    /// </summary>
    public Rect SafeArea { get; private set; } = new(0f, 0f, 540f, 960f);

    /// <summary>Sets the view size; sizes under one pixel are raised to one.</summary>
    public void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        SafeArea = SafeAreaOf(Width, Height);
    }

    /// <summary>The HUD's column in a view of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static Rect SafeAreaOf(int width, int height)
    {
        var column = Letterbox.Fit(width, height, 9, 16);
        if (column.IsEmpty || column.Width >= width)
        {
            return new Rect(0f, 0f, width, height);
        }

        return new Rect(column.X, 0f, column.Width, height);
    }
}
