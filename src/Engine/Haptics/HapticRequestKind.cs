namespace Stockade.Engine;

/// <summary>What was asked of a haptics device.</summary>
public enum HapticRequestKind
{
    /// <summary>A one-shot pattern.</summary>
    Pattern,

    /// <summary>A continuous haptic started.</summary>
    StartContinuous,

    /// <summary>The continuous haptic was stopped.</summary>
    StopContinuous,
}
