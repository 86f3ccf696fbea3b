namespace Stockade.Engine;

/// <summary>Which sides of a character controller touched something during a move.</summary>
[Flags]
public enum CollisionFlags
{
    /// <summary>Nothing was touched.</summary>
    None = 0,

    /// <summary>Something at the sides.</summary>
    Sides = 1,

    /// <summary>Something above.</summary>
    Above = 2,

    /// <summary>Something below (the ground).</summary>
    Below = 4,
}
