namespace Stockade.Engine;

/// <summary>How far a planned path gets.</summary>
public enum NavPathStatus
{
    /// <summary>The path reaches the destination.</summary>
    Complete,

    /// <summary>The destination cannot be reached; the path ends at the nearest point that can.</summary>
    Partial,

    /// <summary>No path: the start is not on walkable ground.</summary>
    Invalid,
}
