namespace Stockade.Engine;

/// <summary>The parts of a frame in which every world system runs, in frame order.</summary>
internal enum SystemPhase
{
    /// <summary>Before any component's Start or Update: input latching, UI routing.</summary>
    Early,

    /// <summary>Each fixed physics step.</summary>
    FixedStep,

    /// <summary>After the components' Update and the routines.</summary>
    Update,

    /// <summary>After the components' LateUpdate.</summary>
    LateUpdate,
}
