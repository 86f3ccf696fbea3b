namespace Stockade.Engine;

/// <summary>The depth comparison a UI material draws with; <see cref="Always"/> draws over world geometry.</summary>
public enum DepthCompare
{
    /// <summary>Depth testing off.</summary>
    Disabled = 0,

    /// <summary>Never passes.</summary>
    Never = 1,

    /// <summary>Passes when nearer.</summary>
    Less = 2,

    /// <summary>Passes at equal depth.</summary>
    Equal = 3,

    /// <summary>Passes when nearer or equal (the default).</summary>
    LessEqual = 4,

    /// <summary>Passes when farther.</summary>
    Greater = 5,

    /// <summary>Passes unless equal.</summary>
    NotEqual = 6,

    /// <summary>Passes when farther or equal.</summary>
    GreaterEqual = 7,

    /// <summary>Always passes: the graphic shows through the scene.</summary>
    Always = 8,
}
