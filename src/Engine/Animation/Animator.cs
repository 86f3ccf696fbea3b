namespace Stockade.Engine;

/// <summary>Plays a controller on this object: keeps its own parameter values, current state and time, fires clip events and state behaviours.</summary>
/// <remarks>Split by topic: parameters, the state machine, time and events, and the clip sampler each have a file of their own (Animator.*.cs).</remarks>
public sealed partial class Animator : Behaviour, IStepListMember
{
    private readonly Dictionary<AnimationClip, BoundClip> _clips = new(ReferenceEqualityComparer.Instance);

    private AnimatorController? _controller;
    private int _boundVersion = -1;
    private float[] _floats = [];
    private int[] _ints = [];
    private bool[] _bools = [];
    private StateMachineBehaviour[][] _behaviours = [];
    private AnimatorState? _state;
    private float _time;
    private bool _inclusiveStart;
    private int _stateSerial;
    private AnimatorState? _pendingState;
    private float _pendingTime;
    private float _speed = 1f;
    private BoundClip? _blendClip;
    private float _blendDuration;
    private float _blendElapsed;
    private bool _poseDirty;
    private HashSet<string>? _warned;
    private HashSet<string>? _warnedEvents;
    int IStepListMember.StepIndex { get; set; } = -1;

    /// <summary>The controller played; changing it starts over from its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value)
            {
                return;
            }

            if (_state is not null)
            {
                ExitState(_state);
            }

            _controller = value;
            _state = null;
            _pendingState = null;
            _boundVersion = -1;
            _floats = [];
            _ints = [];
            _bools = [];
            _behaviours = [];
            _clips.Clear();
            _blendClip = null;
            _blendDuration = 0f;
            ForgetRest();
            _warned = null;
            _warnedEvents = null;
        }
    }

    /// <summary>Playback rate of the whole animator; 0 freezes it (no time, no events, no exit-time transitions). Negative plays as 0.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    /// <summary>True while the pose is blending into the current state.</summary>
    public bool IsInTransition(int layerIndex = 0) => layerIndex == 0 && _blendDuration > 0f;

    /// <summary>The current state of a layer (only layer 0 exists); before the first step, the default state at time 0.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex = 0)
    {
        if (layerIndex != 0)
        {
            if (FirstWarning("layer"))
            {
                Log.Warning($"Animator '{Name}': only layer 0 exists (asked for layer {layerIndex}).", this);
            }
        }

        if (_state is not null)
        {
            return Info(_state);
        }

        var d = _controller?.DefaultState;
        return d is null ? default : new AnimatorStateInfo(d, LengthOf(d), 0f, d.Speed);
    }

    /// <summary>Enters the named state at a normalised time at the animator's next step this frame, leaving the current one (even if it is the same).</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (_controller is null)
        {
            if (FirstWarning("play-no-controller"))
            {
                Log.Warning($"Animator '{Name}' has no controller; Play('{stateName}') ignored.", this);
            }
            return;
        }

        if (layer != 0 && layer != -1)
        {
            Log.Error($"Animator '{Name}': only layer 0 exists; Play('{stateName}', {layer}) ignored.", this);
            return;
        }

        var s = _controller.FindState(stateName);
        if (s is null)
        {
            Log.Error($"Animator '{Name}': controller '{_controller.Name}' has no state '{stateName}'.", this);
            return;
        }

        if (float.IsNaN(normalizedTime) || normalizedTime < 0f)
        {
            normalizedTime = 0f;
        }

        _pendingState = s;
        _pendingTime = s.Loop ? normalizedTime : MathF.Min(normalizedTime, 1f);
    }

    /// <summary>This animator's own copy of the first state behaviour of type T, or null.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        if (!Bind())
        {
            return null;
        }

        foreach (var list in _behaviours)
        {
            foreach (var b in list)
            {
                if (b is T t)
                {
                    return t;
                }
            }
        }

        return null;
    }

    /// <summary>Finds the clips' target objects again (after the hierarchy below the animator changed).</summary>
    public void Rebind()
    {
        _clips.Clear();
        _blendClip = null;
        _blendDuration = 0f;
        _poseDirty = true;
    }

    /// <inheritdoc />
    protected override void OnEnable() => World.Animation.Register(this);

    /// <inheritdoc />
    protected override void OnDisable()
    {
        World.Animation.Unregister(this);

        // Exits pair with enters, so behaviours can let go of what they started; re-enabling starts from the default state.
        var s = _state;
        if (s is not null)
        {
            ExitState(s);
            _state = null;
        }

        _blendDuration = 0f;
    }

    internal void Step(float dt)
    {
        if (!Bind())
        {
            return;
        }

        if (_pendingState is not null)
        {
            ApplyPending();
        }
        else if (_state is null && _controller!.DefaultState is { } first)
        {
            EnterState(first, 0f, 0f);
        }

        var state = _state;
        if (state is null || !IsActiveAndEnabled)
        {
            return;
        }

        var serial = _stateSerial;
        var before = _time;
        var advance = dt * _speed * state.Speed;
        if (advance > 0f)
        {
            Advance(state, advance);
        }

        if (!IsActiveAndEnabled || _state is null)
        {
            return;
        }

        if (_pendingState is not null)
        {
            ApplyPending();
        }
        else if (serial == _stateSerial)
        {
            EvaluateTransitions(before, _time > before);
        }

        if (_blendDuration > 0f)
        {
            _blendElapsed += dt * _speed;
        }

        SamplePose();
        UpdateBehaviours();
    }

    private bool Bind()
    {
        var c = _controller;
        if (c is null)
        {
            return false;
        }

        if (_boundVersion == c.Version)
        {
            return true;
        }

        c.Resolve();
        var parameters = c.Parameters;
        var old = _floats.Length;
        if (old != parameters.Count)
        {
            Array.Resize(ref _floats, parameters.Count);
            Array.Resize(ref _ints, parameters.Count);
            Array.Resize(ref _bools, parameters.Count);
            for (var i = old; i < parameters.Count; i++)
            {
                _floats[i] = parameters[i].DefaultFloat;
                _ints[i] = parameters[i].DefaultInt;
                _bools[i] = parameters[i].Type == AnimatorParameterType.Bool && parameters[i].DefaultBool;
            }
        }

        var states = c.States;
        if (_behaviours.Length != states.Count)
        {
            Array.Resize(ref _behaviours, states.Count);
        }

        for (var s = 0; s < states.Count; s++)
        {
            var templates = states[s].Behaviours;
            var mine = _behaviours[s];
            if (mine is not null && mine.Length == templates.Count)
            {
                continue;
            }

            var copies = new StateMachineBehaviour[templates.Count];
            for (var i = 0; i < copies.Length; i++)
            {
                copies[i] = mine is not null && i < mine.Length ? mine[i] : templates[i].CreateInstance();
            }

            _behaviours[s] = copies;
        }

        // Every state's clip is bound now rather than at its first play, so a crowd whose members strike for the
        // first time across a whole fight allocates nothing then.
        for (var s = 0; s < states.Count; s++)
        {
            if (states[s].Clip is { } clip)
            {
                BindClip(clip);
            }
        }

        CaptureRest(c);

        _boundVersion = c.Version;
        return true;
    }

    // Callers test this before formatting, so a mistake repeated every frame builds no message after the first.
    private bool FirstWarning(string key) => (_warned ??= new HashSet<string>(StringComparer.Ordinal)).Add(key);

    private void WarnOnce(string key, string message)
    {
        if (FirstWarning(key))
        {
            Log.Warning(message, this);
        }
    }
}
