namespace Stockade.Engine;

/// <summary>One step of a frame; <see cref="FrameOrder"/> lists them in the order they run.</summary>
internal enum FrameStep
{
    /// <summary>A scene load asked for last frame takes effect: the old scene goes, the builder runs, awake follows.</summary>
    PendingSceneLoad,

    /// <summary>Every system's early phase, before any component's Start or Update: focus, input latching, UI routing.</summary>
    SystemsEarly,

    /// <summary>Start for every enabled component that has not started yet.</summary>
    Starts,

    /// <summary>The physics steps due (<see cref="FrameOrder.PhysicsStep"/> each) while simulated time lags game time.</summary>
    FixedSteps,

    /// <summary>The components' FixedUpdate, inside a physics step.</summary>
    FixedUpdates,

    /// <summary>Every system's fixed step, inside a physics step: navigation, then physics.</summary>
    SystemsFixed,

    /// <summary>The components' Update.</summary>
    Updates,

    /// <summary>Routines and delayed calls.</summary>
    Routines,

    /// <summary>Every system's update: tweens, sound, haptics, animation, particles.</summary>
    SystemsUpdate,

    /// <summary>The components' LateUpdate.</summary>
    LateUpdates,

    /// <summary>Every system's late phase: the UI's layout after everything moved.</summary>
    SystemsLate,

    /// <summary>Due delayed destroys are queued, then everything queued is disabled and destroyed.</summary>
    EndOfFrame,
}
