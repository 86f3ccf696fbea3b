namespace Stockade.Engine;

/// <summary>The one-shot haptic patterns the haptics service plays; the numbers are stable because configured calls store them.</summary>
public enum HapticPattern
{
    /// <summary>A faint tick, for moving a selection.</summary>
    Selection = 0,

    /// <summary>Two rising pulses.</summary>
    Success = 1,

    /// <summary>Two even pulses.</summary>
    Warning = 2,

    /// <summary>Three heavy pulses.</summary>
    Failure = 3,

    /// <summary>A small, short knock.</summary>
    LightImpact = 4,

    /// <summary>A firmer knock.</summary>
    MediumImpact = 5,

    /// <summary>The strongest, longest knock.</summary>
    HeavyImpact = 6,

    /// <summary>A very short, sharp knock.</summary>
    RigidImpact = 7,

    /// <summary>A dull, cushioned knock.</summary>
    SoftImpact = 8,

    /// <summary>No pattern.</summary>
    None = 9,
}
