namespace Stockade.Engine;

/// <summary>
/// The frame, top to bottom, in one place: the steps <see cref="World.Tick"/> runs and, inside each
/// system phase, the order of the engine's systems (ascending; equal orders run in the order the
/// systems were first used, and none of those depend on each other). Tests pin both lists, so
/// swapping two entries fails a test.
/// </summary>
public static class FrameOrder
{
    /// <summary>Before input, so a focus change is known in the frame input is latched.</summary>
    public const int Focus = -1100;

    /// <summary>Latches the frame's input and its edges before any component or the UI reads it.</summary>
    public const int Input = -1000;

    /// <summary>Routes this frame's presses from the latched input (early) and lays out after the late updates.</summary>
    public const int UI = -900;

    /// <summary>Agents move before the physics pass of the same step, so their triggers fire in it.</summary>
    public const int Navigation = -100;

    /// <summary>Tweens move things before animation samples its clips.</summary>
    public const int Tweens = 0;

    /// <summary>Sound brings its device's clock up to date; every question to it syncs too, so its place among equals does not matter.</summary>
    public const int Audio = 0;

    /// <summary>Haptics time their rumble like sound does.</summary>
    public const int Haptics = 0;

    /// <summary>After tweens, so a clip has the last word on what it animates.</summary>
    public const int Animation = 100;

    /// <summary>After navigation in each physics step; alone in its phase with navigation, so its tie with animation does not matter.</summary>
    public const int Physics = 100;

    /// <summary>After animation, so effects follow objects a clip moved this frame.</summary>
    public const int Particles = 110;

    /// <summary>For game systems that must see the frame's final poses, after every engine system of a phase.</summary>
    public const int AfterEngine = 1000;

    /// <summary>The steps of one frame, in the order they run.</summary>
    internal static readonly FrameStep[] Steps =
    [
        FrameStep.PendingSceneLoad,
        FrameStep.SystemsEarly,
        FrameStep.Starts,
        FrameStep.FixedSteps,
        FrameStep.Updates,
        FrameStep.Routines,
        FrameStep.SystemsUpdate,
        FrameStep.LateUpdates,
        FrameStep.SystemsLate,
        FrameStep.EndOfFrame,
    ];

    /// <summary>One physics step, run as many times as are due at <see cref="FrameStep.FixedSteps"/>.</summary>
    internal static readonly FrameStep[] PhysicsStep =
    [
        FrameStep.FixedUpdates,
        FrameStep.SystemsFixed,
    ];
}
