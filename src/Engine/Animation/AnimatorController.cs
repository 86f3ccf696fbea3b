namespace Stockade.Engine;

/// <summary>Shared animation logic: parameters, states on layer 0 and the transitions between them; animators keep their own progress through it.</summary>
public sealed class AnimatorController : DataAsset
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<string, AnimatorParameter> _parametersByName = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<string, AnimatorState> _statesByName = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _anyStateTransitions = new();
    private int _resolvedVersion = -1;

    /// <summary>Creates an empty controller.</summary>
    public AnimatorController(string name = "Controller") => Name = name;

    /// <summary>The parameters in the order they were added.</summary>
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    /// <summary>The states in the order they were added.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions tried from whatever state is current, before that state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyStateTransitions;

    /// <summary>The state an animator starts in (the first state added unless set).</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>
    /// True: a state puts every object part that some other state's clip moves, and its own clip leaves alone, back to
    /// the pose the animator found it in (blended over the transition). False keeps such parts where the last clip left them.
    /// </summary>
    public bool RestoresUnanimatedPose { get; set; }

    /// <summary>Bumped on every structural change, so animators resize what they keep.</summary>
    internal int Version { get; private set; }

    /// <summary>Adds a float parameter.</summary>
    public AnimatorParameter AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue, 0, false);

    /// <summary>Adds an int parameter.</summary>
    public AnimatorParameter AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, 0f, defaultValue, false);

    /// <summary>Adds a bool parameter.</summary>
    public AnimatorParameter AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, 0f, 0, defaultValue);

    /// <summary>Adds a trigger parameter.</summary>
    public AnimatorParameter AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f, 0, false);

    /// <summary>Adds a state; a name already used returns the existing state with an error logged.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null, bool loop = true, float speed = 1f)
    {
        if (_statesByName.TryGetValue(name, out var existing))
        {
            Log.Error($"Controller '{Name}': state '{name}' exists already; the first one is kept.");
            return existing;
        }

        var s = new AnimatorState(this, name, _states.Count, clip, loop, speed);
        _states.Add(s);
        _statesByName.Add(name, s);
        DefaultState ??= s;
        Touch();
        return s;
    }

    /// <summary>The state of that name, or null.</summary>
    public AnimatorState? FindState(string name) => _statesByName.GetValueOrDefault(name);

    /// <summary>The parameter of that name, or null.</summary>
    public AnimatorParameter? FindParameter(string name) => _parametersByName.GetValueOrDefault(name);

    /// <summary>Adds a transition tried from every state.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorTransition(null, destination);
        if (destination.Controller != this)
        {
            Log.Error($"Controller '{Name}': any-state transition to '{destination.Name}' of another controller ignored.");
            return t;
        }

        _anyStateTransitions.Add(t);
        Touch();
        return t;
    }

    internal void Touch() => Version++;

    /// <summary>Maps condition names to parameter indices once per change, reporting what cannot work.</summary>
    internal void Resolve()
    {
        if (_resolvedVersion == Version)
        {
            return;
        }

        _resolvedVersion = Version;
        foreach (var t in _anyStateTransitions)
        {
            Resolve(t);
        }

        foreach (var s in _states)
        {
            foreach (var t in s.Transitions)
            {
                Resolve(t);
            }
        }
    }

    private void Resolve(AnimatorTransition t)
    {
        var from = t.Source?.Name ?? "Any State";
        var conditions = t.Conditions;
        var indices = new int[conditions.Count];
        for (var i = 0; i < conditions.Count; i++)
        {
            if (_parametersByName.TryGetValue(conditions[i].Parameter, out var p))
            {
                indices[i] = p.Index;
            }
            else
            {
                indices[i] = -1;
                Log.Error($"Controller '{Name}': transition {from} -> {t.Destination.Name} tests unknown parameter '{conditions[i].Parameter}'; it never passes.");
            }
        }

        if (conditions.Count == 0 && !t.HasExitTime)
        {
            Log.Warning($"Controller '{Name}': transition {from} -> {t.Destination.Name} has neither conditions nor exit time; it is never taken.");
        }

        t.ParameterIndices = indices;
    }

    private AnimatorParameter AddParameter(string name, AnimatorParameterType type, float f, int i, bool b)
    {
        if (_parametersByName.TryGetValue(name, out var existing))
        {
            Log.Error($"Controller '{Name}': parameter '{name}' exists already; the first one is kept.");
            return existing;
        }

        var p = new AnimatorParameter(name, type, _parameters.Count, f, i, b);
        _parameters.Add(p);
        _parametersByName.Add(name, p);
        Touch();
        return p;
    }
}
