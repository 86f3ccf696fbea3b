namespace Stockade.Engine;

/// <summary>A state of a controller: a clip played at a speed, looping or holding its last pose, with behaviours and outgoing transitions.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly List<StateMachineBehaviour> _behaviours = new();
    private float _speed = 1f;

    internal AnimatorState(AnimatorController controller, string name, int index, AnimationClip? clip, bool loop, float speed)
    {
        Controller = controller;
        Name = name;
        Index = index;
        Clip = clip;
        Loop = loop;
        Speed = speed;
    }

    /// <summary>The controller this state belongs to.</summary>
    public AnimatorController Controller { get; }

    /// <summary>The state's name, unique in its controller.</summary>
    public string Name { get; }

    /// <summary>The clip played; null plays nothing for one second.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>True to repeat the clip; false holds its end pose with normalised time at 1.</summary>
    public bool Loop { get; set; }

    /// <summary>Playback rate of this state; negative rates play as 0.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    /// <summary>Seconds of clip time in one pass (the clip's length, or 1 with no clip).</summary>
    public float ClipLength => Clip?.Length ?? 1f;

    /// <summary>The transitions leaving this state, tried in order.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>The behaviour templates; every animator runs its own copies.</summary>
    public IReadOnlyList<StateMachineBehaviour> Behaviours => _behaviours;

    internal int Index { get; }

    /// <summary>Adds a transition to <paramref name="destination"/> (which may be this state).</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorTransition(this, destination);
        if (destination.Controller != Controller)
        {
            Log.Error($"State '{Name}': transition to '{destination.Name}' of another controller ignored.");
            return t;
        }

        _transitions.Add(t);
        Controller.Touch();
        return t;
    }

    /// <summary>Adds a behaviour template to the state; returns it for further set-up.</summary>
    public T AddBehaviour<T>(T behaviour) where T : StateMachineBehaviour
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        _behaviours.Add(behaviour);
        Controller.Touch();
        return behaviour;
    }

    /// <summary>Adds a new behaviour of type T with its defaults; returns it for further set-up.</summary>
    public T AddBehaviour<T>() where T : StateMachineBehaviour, new() => AddBehaviour(new T());
}
