/// <summary>The four directions a swipe is judged in.</summary>
public enum SwipeDirection
{
    /// <summary>Toward the top of the screen.</summary>
    Up = 0,

    /// <summary>Toward the bottom of the screen.</summary>
    Down = 1,

    /// <summary>Toward the left edge.</summary>
    Left = 2,

    /// <summary>Toward the right edge.</summary>
    Right = 3,
}
