namespace Quorvel.Input;

/// <summary>Flag operations on the two action sets.</summary>
public static class Extension
{
    /// <summary>a with the bits of b set.</summary>
    public static HorizontalAction SetFlag(this HorizontalAction a, HorizontalAction b) => a | b;

    /// <summary>a with the bits of b cleared.</summary>
    public static HorizontalAction UnsetFlag(this HorizontalAction a, HorizontalAction b) => a & ~b;

    /// <summary>True when every bit of b is set in a.</summary>
    public static bool HasFlag(this HorizontalAction a, HorizontalAction b) => (a & b) == b;

    /// <summary>a with the bits of b flipped.</summary>
    public static HorizontalAction ToogleFlag(this HorizontalAction a, HorizontalAction b) => a ^ b;

    /// <summary>a with the bits of b set.</summary>
    public static VerticalAction SetFlag(this VerticalAction a, VerticalAction b) => a | b;

    /// <summary>a with the bits of b cleared.</summary>
    public static VerticalAction UnsetFlag(this VerticalAction a, VerticalAction b) => a & ~b;

    /// <summary>True when every bit of b is set in a.</summary>
    public static bool HasFlag(this VerticalAction a, VerticalAction b) => (a & b) == b;

    /// <summary>a with the bits of b flipped.</summary>
    public static VerticalAction ToogleFlag(this VerticalAction a, VerticalAction b) => a ^ b;
}
