namespace Stockade.Engine;

/// <summary>What happened to a level, as the analytics service records it.</summary>
public enum ProgressionStatus
{
    /// <summary>Not set.</summary>
    Undefined = 0,

    /// <summary>The level started.</summary>
    Start = 1,

    /// <summary>The level was completed.</summary>
    Complete = 2,

    /// <summary>The level was failed.</summary>
    Fail = 3,
}
