using System.Numerics;

namespace Stockade.Engine;

/// <summary>Plays a controller on this object: keeps its own parameter values, current state and time, fires clip events and state behaviours.</summary>
public sealed class Animator : Behaviour, IStepListMember
{
    // More passes than this over a tiny looping clip in one frame are skipped, so bad content cannot stall the frame.
    private const int MaxPassesPerStep = 8;

    // Past this many passes a float cannot tell one pass of a looping clip from the next, so the time is
    // folded back to here: normalised time stays large and finite however long or fast the loop runs.
    private const float FoldPasses = 1 << 24;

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

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value)
    {
        var i = Lookup(name, AnimatorParameterType.Float, "SetFloat");
        if (i >= 0)
        {
            _floats[i] = value;
        }
    }

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string name, int value)
    {
        var i = Lookup(name, AnimatorParameterType.Int, "SetInteger");
        if (i >= 0)
        {
            _ints[i] = value;
        }
    }

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value)
    {
        var i = Lookup(name, AnimatorParameterType.Bool, "SetBool");
        if (i >= 0)
        {
            _bools[i] = value;
        }
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(string name)
    {
        var i = Lookup(name, AnimatorParameterType.Trigger, "SetTrigger");
        if (i >= 0)
        {
            _bools[i] = true;
        }
    }

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name)
    {
        var i = Lookup(name, AnimatorParameterType.Trigger, "ResetTrigger");
        if (i >= 0)
        {
            _bools[i] = false;
        }
    }

    /// <summary>A float parameter's value, or 0 when there is none of that name and kind.</summary>
    public float GetFloat(string name)
    {
        var i = Lookup(name, AnimatorParameterType.Float, "GetFloat");
        return i >= 0 ? _floats[i] : 0f;
    }

    /// <summary>An int parameter's value, or 0 when there is none of that name and kind.</summary>
    public int GetInteger(string name)
    {
        var i = Lookup(name, AnimatorParameterType.Int, "GetInteger");
        return i >= 0 ? _ints[i] : 0;
    }

    /// <summary>A bool parameter's value, or false when there is none of that name and kind.</summary>
    public bool GetBool(string name)
    {
        var i = Lookup(name, AnimatorParameterType.Bool, "GetBool");
        return i >= 0 && _bools[i];
    }

    /// <summary>Whether a trigger is set, or false when there is none of that name.</summary>
    public bool GetTrigger(string name)
    {
        var i = Lookup(name, AnimatorParameterType.Trigger, "GetTrigger");
        return i >= 0 && _bools[i];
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

    private void ApplyPending()
    {
        var s = _pendingState!;
        var t = _pendingTime;
        _pendingState = null;
        if (_state is not null)
        {
            ExitState(_state);
        }

        EnterState(s, t * s.ClipLength, 0f);
    }

    private void Advance(AnimatorState state, float advance)
    {
        var start = _time;
        var end = start + advance;
        if (!float.IsFinite(end))
        {
            end = float.MaxValue;
        }

        _time = end;
        _poseDirty = true;
        var clip = state.Clip;
        if (clip is not null && clip.Events.Count > 0)
        {
            FireEvents(state, clip, start, end);
        }

        var length = state.ClipLength;
        if (state.Loop && _time > FoldPasses * length)
        {
            var within = (double)_time - Math.Floor((double)_time / length) * length;
            _time = (float)(FoldPasses * (double)length + within);
        }

        _inclusiveStart = false;
    }

    private void FireEvents(AnimatorState state, AnimationClip clip, float start, float end)
    {
        var length = state.ClipLength;
        var events = clip.Events;
        var serial = _stateSerial;
        if (!state.Loop)
        {
            if (FirePass(state, clip, events, 0f, start, MathF.Min(end, length), serial))
            {
                _time = end;
            }

            return;
        }

        // Pass numbers and offsets in double: a huge step would saturate an int and wrap the pass counter,
        // and far from zero a float cannot tell where in a pass the step begins or ends.
        var from = (double)start;
        var first = Math.Floor(from / length);
        var last = Math.Floor(end / (double)length);
        var skipped = !(last - first <= MaxPassesPerStep);
        var passes = skipped ? MaxPassesPerStep : (int)(last - first);
        for (var k = 0; k <= passes; k++)
        {
            var passStart = (last - passes + k) * length;
            // Offsets are clamped into the pass: where even a double cannot place the step, whole passes still fire.
            var lo = k > 0 ? float.NegativeInfinity : skipped ? 0f : (float)Math.Clamp(from - passStart, 0d, length);
            var hi = k == passes ? (float)Math.Clamp(end - passStart, 0d, length) : float.PositiveInfinity;
            if (!FirePass(state, clip, events, (float)passStart, lo, hi, serial))
            {
                return;
            }
        }

        _time = end;
    }

    /// <summary>Fires the events of one pass between lo and hi (clip seconds); false when a callback paused or left the state.</summary>
    private bool FirePass(AnimatorState state, AnimationClip clip, IReadOnlyList<AnimationEvent> events, float passStart, float lo, float hi, int serial)
    {
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time > hi)
            {
                break;
            }

            if (e.Time < lo || (e.Time == lo && !_inclusiveStart))
            {
                continue;
            }

            // Receivers that read the state's time see the event's own time, not the end of the frame.
            _time = passStart + e.Time;
            Dispatch(clip, e);
            if (serial != _stateSerial || _pendingState is not null || !IsActiveAndEnabled)
            {
                return false;
            }

            if (_speed * state.Speed <= 0f)
            {
                // Freezing from an event holds the state exactly there, so the frame's overshoot fires nothing more.
                return false;
            }
        }

        return true;
    }

    private void Dispatch(AnimationClip clip, AnimationEvent e)
    {
        var components = GameObject.Components;
        var found = false;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            var receiver = AnimationEventReceivers.Find(c.GetType(), e.FunctionName);
            if (receiver is null)
            {
                continue;
            }

            found = true;
            try
            {
                if (receiver.TakesString)
                {
                    receiver.Invoker.Invoke(c, e.StringParameter ?? string.Empty);
                }
                else
                {
                    receiver.Invoker.Invoke(c);
                }
            }
            catch (Exception ex) when (World.CatchExceptions)
            {
                Log.Exception(ex, c);
            }
        }

        if (!found)
        {
            // Keyed by the bare name in a set of their own, so an event without a receiver builds no key each time it fires.
            if ((_warnedEvents ??= new HashSet<string>(StringComparer.Ordinal)).Add(e.FunctionName))
            {
                Log.Error($"Animation event '{e.FunctionName}' of clip '{clip.Name}' has no receiver on '{Name}'.", this);
            }
        }
    }

    private void EvaluateTransitions(float before, bool advanced)
    {
        var controller = _controller!;
        var state = _state!;
        var any = controller.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if ((t.Destination != state || t.CanTransitionToSelf) && Passes(t, state, before, advanced))
            {
                Take(t);
                return;
            }
        }

        var own = state.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            if (Passes(own[i], state, before, advanced))
            {
                Take(own[i]);
                return;
            }
        }
    }

    private bool Passes(AnimatorTransition t, AnimatorState state, float before, bool advanced)
    {
        var conditions = t.Conditions;
        if (t.HasExitTime)
        {
            if (!advanced || !ExitTimeReached(state, t.ExitTime, before))
            {
                return false;
            }
        }
        else if (conditions.Count == 0)
        {
            return false;
        }

        var indices = t.ParameterIndices;
        if (indices.Length != conditions.Count)
        {
            return false;
        }

        var parameters = _controller!.Parameters;
        for (var i = 0; i < conditions.Count; i++)
        {
            var p = indices[i];
            if (p < 0)
            {
                return false;
            }

            var c = conditions[i];
            var v = parameters[p].Type switch
            {
                AnimatorParameterType.Float => _floats[p],
                AnimatorParameterType.Int => _ints[p],
                _ => _bools[p] ? 1f : 0f,
            };
            var ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    private bool ExitTimeReached(AnimatorState state, float exitTime, float before)
    {
        var length = state.ClipLength;
        var now = _time / length;
        if (!state.Loop || exitTime >= 1f)
        {
            return now >= exitTime;
        }

        // Below 1 on a loop the exit point comes round every pass: reached if crossed this step or still past it in this pass.
        var prev = before / length;
        var crossed = MathF.Floor(now - exitTime) > MathF.Floor(prev - exitTime);
        return now >= exitTime && (crossed || now - MathF.Floor(now) >= exitTime);
    }

    private void Take(AnimatorTransition t)
    {
        var indices = t.ParameterIndices;
        var parameters = _controller!.Parameters;
        for (var i = 0; i < indices.Length; i++)
        {
            var p = indices[i];
            if (p >= 0 && parameters[p].Type == AnimatorParameterType.Trigger)
            {
                _bools[p] = false;
            }
        }

        ExitState(_state!);
        var to = t.Destination;
        EnterState(to, MathF.Max(0f, t.Offset) * to.ClipLength, t.Duration);
    }

    private void EnterState(AnimatorState state, float time, float blend)
    {
        _state = state;
        _time = time;
        _inclusiveStart = true;
        _stateSerial++;
        _poseDirty = true;
        _blendDuration = 0f;
        _blendClip = null;
        if (blend > 0f && state.Clip is not null)
        {
            var bound = BindClip(state.Clip);
            bound.Snapshot();
            _blendClip = bound;
            _blendDuration = blend;
            _blendElapsed = 0f;
        }

        var list = Behaviours(state);
        if (list.Length == 0)
        {
            return;
        }

        var info = Info(state);
        var serial = _stateSerial;
        for (var i = 0; i < list.Length && serial == _stateSerial; i++)
        {
            try
            {
                list[i].OnStateEnter(this, info, 0);
            }
            catch (Exception e) when (World.CatchExceptions)
            {
                Log.Exception(e, this);
            }
        }
    }

    private void ExitState(AnimatorState state)
    {
        var list = Behaviours(state);
        if (list.Length == 0)
        {
            return;
        }

        var info = Info(state);
        for (var i = 0; i < list.Length; i++)
        {
            try
            {
                list[i].OnStateExit(this, info, 0);
            }
            catch (Exception e) when (World.CatchExceptions)
            {
                Log.Exception(e, this);
            }
        }
    }

    private void UpdateBehaviours()
    {
        var state = _state;
        if (state is null)
        {
            return;
        }

        var list = Behaviours(state);
        if (list.Length == 0)
        {
            return;
        }

        var info = Info(state);
        var serial = _stateSerial;
        for (var i = 0; i < list.Length && serial == _stateSerial && IsActiveAndEnabled; i++)
        {
            try
            {
                list[i].OnStateUpdate(this, info, 0);
            }
            catch (Exception e) when (World.CatchExceptions)
            {
                Log.Exception(e, this);
            }
        }
    }

    private StateMachineBehaviour[] Behaviours(AnimatorState state)
        => state.Index < _behaviours.Length ? _behaviours[state.Index] : [];

    private AnimatorStateInfo Info(AnimatorState state)
    {
        var n = _time / state.ClipLength;
        if (!state.Loop && n > 1f)
        {
            n = 1f;
        }

        return new AnimatorStateInfo(state, LengthOf(state), n, state.Speed);
    }

    private static float LengthOf(AnimatorState state) => state.Speed > 0f ? state.ClipLength / state.Speed : state.ClipLength;

    private void SamplePose()
    {
        var state = _state!;
        var blending = _blendDuration > 0f;
        if (!_poseDirty && !blending)
        {
            return;
        }

        _poseDirty = false;
        var clip = state.Clip;
        if (clip is null || clip.Bindings.Count == 0)
        {
            _blendDuration = 0f;
            return;
        }

        var length = state.ClipLength;
        float t;
        if (state.Loop)
        {
            t = _time - MathF.Floor(_time / length) * length;
            if (t == 0f && _time > 0f)
            {
                t = length;
            }
        }
        else
        {
            t = MathF.Min(_time, length);
        }

        var bound = BindClip(clip);
        var weight = 1f;
        if (blending)
        {
            weight = _blendElapsed / _blendDuration;
            if (weight >= 1f || _blendClip != bound)
            {
                weight = 1f;
                _blendDuration = 0f;
                _blendClip = null;
            }
        }

        bound.Sample(t, weight);
    }

    private BoundClip BindClip(AnimationClip clip)
    {
        if (_clips.TryGetValue(clip, out var bound) && bound.Version == clip.Version)
        {
            return bound;
        }

        bound = new BoundClip(clip, Transform, this);
        _clips[clip] = bound;
        return bound;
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

        _boundVersion = c.Version;
        return true;
    }

    private int Lookup(string name, AnimatorParameterType type, string operation)
    {
        if (!Bind())
        {
            if (FirstWarning("no-controller"))
            {
                Log.Warning($"Animator '{Name}' has no controller; {operation}('{name}') ignored.", this);
            }
            return -1;
        }

        var p = _controller!.FindParameter(name);
        if (p is null)
        {
            if (FirstWarning(name))
            {
                Log.Warning($"Animator '{Name}': controller '{_controller.Name}' has no parameter '{name}' ({operation} ignored).", this);
            }
            return -1;
        }

        if (p.Type != type)
        {
            if (FirstWarning(name))
            {
                Log.Warning($"Animator '{Name}': parameter '{name}' is a {p.Type}, not a {type} ({operation} ignored).", this);
            }
            return -1;
        }

        return p.Index;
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

    /// <summary>A clip's bindings resolved to this animator's objects, with a snapshot of the pose a blend starts from.</summary>
    private sealed class BoundClip
    {
        private readonly ClipBinding[] _bindings;
        private readonly Transform?[] _transforms;
        private readonly MeshRenderer?[] _renderers;
        private readonly Vector3[] _restEuler;
        private readonly Vector4[] _snapshot;

        public BoundClip(AnimationClip clip, Transform root, Animator owner)
        {
            Version = clip.Version;
            var n = clip.Bindings.Count;
            _bindings = new ClipBinding[n];
            _transforms = new Transform?[n];
            _renderers = new MeshRenderer?[n];
            _restEuler = new Vector3[n];
            _snapshot = new Vector4[n];
            for (var i = 0; i < n; i++)
            {
                var b = clip.Bindings[i];
                _bindings[i] = b;
                var target = FindPath(root, b.Path);
                if (target is null)
                {
                    owner.WarnOnce("path:" + clip.Name + ":" + b.Path, $"Clip '{clip.Name}' on '{owner.Name}': no object at path '{b.Path}'; that binding is skipped.");
                    continue;
                }

                if (b.Property is ClipProperty.MaterialFloat or ClipProperty.MaterialColor)
                {
                    var renderer = target.GameObject.GetComponent<MeshRenderer>();
                    if (renderer is null)
                    {
                        owner.WarnOnce("renderer:" + clip.Name + ":" + b.Path, $"Clip '{clip.Name}' on '{owner.Name}': '{b.Path}' has no mesh renderer; its material binding is skipped.");
                        continue;
                    }

                    _renderers[i] = renderer;
                }
                else
                {
                    _transforms[i] = target;
                    _restEuler[i] = target.LocalEulerAngles;
                }
            }
        }

        public int Version { get; }

        public void Snapshot()
        {
            for (var i = 0; i < _bindings.Length; i++)
            {
                var b = _bindings[i];
                var tr = _transforms[i];
                var m = _renderers[i]?.Material;
                _snapshot[i] = b.Property switch
                {
                    ClipProperty.Position when tr is not null => new Vector4(tr.LocalPosition, 0f),
                    ClipProperty.Scale when tr is not null => new Vector4(tr.LocalScale, 0f),
                    ClipProperty.Rotation when tr is not null => ToVector(tr.LocalRotation),
                    ClipProperty.MaterialFloat when m is not null => new Vector4(m.GetFloat(b.PropertyName), 0f, 0f, 0f),
                    ClipProperty.MaterialColor when m is not null => m.GetColor(b.PropertyName).ToVector4(),
                    _ => default,
                };
            }
        }

        public void Sample(float t, float weight)
        {
            var blend = weight < 1f;
            for (var i = 0; i < _bindings.Length; i++)
            {
                var b = _bindings[i];
                switch (b.Property)
                {
                    case ClipProperty.Position when _transforms[i] is { IsDestroyed: false } tr:
                        {
                            var v = Channels(b, t, tr.LocalPosition);
                            tr.LocalPosition = blend ? Vector3.Lerp(Xyz(_snapshot[i]), v, weight) : v;
                            break;
                        }

                    case ClipProperty.Scale when _transforms[i] is { IsDestroyed: false } tr:
                        {
                            var v = Channels(b, t, tr.LocalScale);
                            tr.LocalScale = blend ? Vector3.Lerp(Xyz(_snapshot[i]), v, weight) : v;
                            break;
                        }

                    case ClipProperty.Rotation when _transforms[i] is { IsDestroyed: false } tr:
                        {
                            var q = Mathx.Euler(Channels(b, t, _restEuler[i]));
                            tr.LocalRotation = blend ? Quaternion.Slerp(ToQuaternion(_snapshot[i]), q, weight) : q;
                            break;
                        }

                    case ClipProperty.MaterialFloat when _renderers[i] is { IsDestroyed: false, Material: var m }:
                        {
                            var v = b.Curve(0)!.Evaluate(t);
                            m.SetFloat(b.PropertyName, blend ? _snapshot[i].X + (v - _snapshot[i].X) * weight : v);
                            break;
                        }

                    case ClipProperty.MaterialColor when _renderers[i] is { IsDestroyed: false, Material: var m }:
                        {
                            var c = m.GetColor(b.PropertyName);
                            var v = new Vector4(
                                b.Curve(0)?.Evaluate(t) ?? c.R,
                                b.Curve(1)?.Evaluate(t) ?? c.G,
                                b.Curve(2)?.Evaluate(t) ?? c.B,
                                b.Curve(3)?.Evaluate(t) ?? c.A);
                            if (blend)
                            {
                                v = Vector4.Lerp(_snapshot[i], v, weight);
                            }

                            m.SetColor(b.PropertyName, new Color(v.X, v.Y, v.Z, v.W));
                            break;
                        }
                }
            }
        }

        private static Vector3 Channels(ClipBinding b, float t, Vector3 current)
            => new(b.Curve(0)?.Evaluate(t) ?? current.X, b.Curve(1)?.Evaluate(t) ?? current.Y, b.Curve(2)?.Evaluate(t) ?? current.Z);

        private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

        private static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

        private static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

        private static Transform? FindPath(Transform root, string path)
        {
            if (path.Length == 0)
            {
                return root;
            }

            var t = root;
            foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
            {
                t = t.Find(part);
                if (t is null)
                {
                    return null;
                }
            }

            return t;
        }
    }
}
