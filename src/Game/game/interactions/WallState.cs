/// <summary>How whole a shelter wall is.</summary>
public enum WallState
{
    /// <summary>Not set.</summary>
    None = 0,

    /// <summary>Whole.</summary>
    Full = 1,

    /// <summary>Hit but standing.</summary>
    Damaged = 2,

    /// <summary>Badly broken but standing.</summary>
    Broken = 3,

    /// <summary>Down: rubble that blocks nothing.</summary>
    Destroyed = 4,
}
