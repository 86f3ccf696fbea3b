namespace Stockade.Engine;

/// <summary>A way from one state (or from any state) to another, taken when its exit time is reached and all its conditions hold.</summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();
    private float _exitTime = 1f;
    private float _duration;

    internal AnimatorTransition(AnimatorState? source, AnimatorState destination)
    {
        Source = source;
        Destination = destination;
    }

    /// <summary>The state it leaves, or null for a transition from any state.</summary>
    public AnimatorState? Source { get; }

    /// <summary>The state it enters.</summary>
    public AnimatorState Destination { get; }

    /// <summary>The conditions, all of which must hold.</summary>
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>When true the transition waits until the source's normalised time reaches <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source at which the transition may go; below 1 on a looping state it applies on every loop.</summary>
    public float ExitTime
    {
        get => _exitTime;
        set => _exitTime = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    /// <summary>Seconds over which the pose blends from the old state into the new one; 0 switches at once.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    /// <summary>Normalised time at which the destination starts.</summary>
    public float Offset { get; set; }

    /// <summary>For a transition from any state: whether it may re-enter the state the animator is already in.</summary>
    public bool CanTransitionToSelf { get; set; }

    internal int[] ParameterIndices { get; set; } = [];

    /// <summary>Adds a condition; returns this transition for chaining.</summary>
    public AnimatorTransition When(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        Destination.Controller.Touch();
        return this;
    }

    /// <summary>Waits for the source's normalised time <paramref name="exitTime"/>; returns this transition for chaining.</summary>
    public AnimatorTransition WithExitTime(float exitTime)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    /// <summary>Blends the pose over <paramref name="seconds"/>; returns this transition for chaining.</summary>
    public AnimatorTransition WithDuration(float seconds)
    {
        Duration = seconds;
        return this;
    }
}
