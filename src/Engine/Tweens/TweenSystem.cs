/*
 * Advances pooled tweens from a start value to an end value and writes the result to a transform,
 * colour, fill, material or setter. Create takes a slot, links it into its target's chain and
 * returns a handle of slot and generation, which later calls check through Get. Update passes live
 * records to Step, which either applies an eased value or calls Finish to apply the end value,
 * stop the tween and run its callback. Stop only marks a record dead and unlinks it; Compact later
 * clears it and frees the slot. Compact does nothing while _iterating is set, so loops over
 * _active keep valid indices when callbacks start or kill tweens.
 */
using System.Buffers;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Stockade.Engine;

/// <summary>Steps every running tween once per frame; records are pooled so starting and running tweens allocates nothing after warm-up.</summary>
public sealed class TweenSystem : WorldSystem
{
    /// <summary>
    /// Indexed by slot number. Records are added but not removed, so a slot keeps pointing at the
    /// same record.
    /// </summary>
    private readonly List<TweenRecord> _records = new();
    private readonly Stack<int> _free = new();
    /// <summary>
    /// Slots in creation order, including dead ones until Compact drops them, so readers must check
    /// Alive.
    /// </summary>
    private readonly List<int> _active = new();
    /// <summary>
    /// Keys compare by reference, so two equal but distinct objects keep separate chains. An entry
    /// exists only while its target has a live tween.
    /// </summary>
    private readonly Dictionary<object, Chain> _byTarget = new(ReferenceEqualityComparer.Instance);
    private Ease _defaultEase = Ease.OutQuad;
    /// <summary>
    /// Set while a loop walks _active by index; it holds Compact back.
    /// </summary>
    private bool _iterating;
    private bool _needsCompact;
    /// <summary>
    /// Kept apart from _active.Count, which also counts stopped tweens awaiting compaction.
    /// </summary>
    private int _liveCount;

    // Records made with the system: a fight's walls and feedback punching at once never reach past them mid-game.
    private const int ReservedRecords = 64;

    /// <summary>Its place in the frame: see <see cref="FrameOrder"/>.</summary>
    public override int Order => FrameOrder.Tweens;

    /// <summary>Creates the system with its first records pooled.</summary>
    public TweenSystem()
    {
        _records.Capacity = ReservedRecords;
        _active.Capacity = ReservedRecords;
        for (var i = 0; i < ReservedRecords; i++)
        {
            _records.Add(new TweenRecord());
        }

        // Handed out lowest first, as fresh slots would be.
        for (var i = ReservedRecords - 1; i >= 0; i--)
        {
            _free.Push(i);
        }
    }

    /// <summary>
    /// Ends of a doubly linked list of slots, oldest at Head and newest at Tail; the links between
    /// them sit in the records as PrevSameTarget and NextSameTarget.
    /// </summary>
    private struct Chain
    {
        public int Head;
        public int Tail;
    }

    /// <summary>The ease new tweens get, and the one <see cref="Ease.Unset"/> stands for; out-quad unless changed.</summary>
    public Ease DefaultEase
    {
        get => _defaultEase;
        // Unset is replaced here, so the stored default is a real ease that SetEase and Create can
        // copy directly.
        set => _defaultEase = value == Ease.Unset ? Ease.OutQuad : value;
    }

    /// <summary>When true, new tweens run on real time by default instead of game time.</summary>
    public bool DefaultRealTime { get; set; }

    /// <summary>Number of tweens running or waiting out a delay.</summary>
    public int ActiveCount => _liveCount;

    /// <summary>Animates any float through a setter from <paramref name="from"/> to <paramref name="to"/>; <paramref name="target"/> is the key for kill and complete by target.</summary>
    /// <remarks>Cache the setter delegate: a fresh lambda per call allocates.</remarks>
    public Tween To(Action<float> setter, float from, float to, float duration, object? target = null)
    {
        if (setter is null)
        {
            Log.Error("Float tween not started: no setter given.");
            return default;
        }

        // Without a target the setter delegate itself is the key, so killing by target then needs
        // that same delegate instance.
        var t = Create(TweenKind.Float, target ?? setter, duration, out var r);
        r.Setter = setter;
        r.From = new Vector4(from, 0f, 0f, 0f);
        r.To = new Vector4(to, 0f, 0f, 0f);
        return t;
    }

    /// <summary>True while at least one tween runs on the target.</summary>
    public bool IsTweening(object target) => target is not null && _byTarget.ContainsKey(target);

    /// <summary>Stops every tween on the target where it is; with <paramref name="complete"/> they first jump to their ends and run their callbacks.</summary>
    public int Kill(object target, bool complete = false)
    {
        if (complete)
        {
            return Complete(target, true);
        }

        if (target is null || !_byTarget.TryGetValue(target, out var chain))
        {
            return 0;
        }

        var n = 0;
        var s = chain.Head;
        while (s >= 0)
        {
            // Read before Stop, because unlinking resets the record's links to -1 and would end
            // the walk early.
            var next = _records[s].NextSameTarget;
            Stop(_records[s], s);
            n++;
            s = next;
        }

        return n;
    }

    /// <summary>Jumps every tween on the target to its end value, oldest first, running completion callbacks unless told not to.</summary>
    public int Complete(object target, bool withCallbacks = true)
    {
        if (target is null || !_byTarget.TryGetValue(target, out var chain))
        {
            return 0;
        }

        // Counted first to size the rented array, which holds two ints per tween: slot, then
        // generation. Three tweens need six.
        var count = 0;
        for (var s = chain.Head; s >= 0; s = _records[s].NextSameTarget)
        {
            count++;
        }

        // Callbacks may kill or start tweens on the same target, so walk a snapshot and re-check each handle.
        var slots = ArrayPool<int>.Shared.Rent(count * 2);
        try
        {
            var i = 0;
            for (var s = chain.Head; s >= 0; s = _records[s].NextSameTarget)
            {
                slots[i++] = s;
                slots[i++] = _records[s].Generation;
            }

            var done = 0;
            // Bounded by i rather than the array's length, since the pool may hand back a longer
            // array holding old data.
            for (var k = 0; k < i; k += 2)
            {
                var r = _records[slots[k]];
                // Stop raises the generation, so a snapshot of slot 5 at generation 3 no longer
                // matches if an earlier callback killed that tween, even when the slot already
                // serves a new one.
                if (r.Alive && r.Generation == slots[k + 1])
                {
                    Finish(r, slots[k], withCallbacks);
                    done++;
                }
            }

            return done;
        }
        finally
        {
            ArrayPool<int>.Shared.Return(slots);
        }
    }

    /// <summary>Stops every tween, optionally completing each first.</summary>
    public void KillAll(bool complete = false)
    {
        // Tweens that completion callbacks start now are left running, and the list must not be compacted under us.
        var wasIterating = _iterating;
        _iterating = true;
        try
        {
            // Fixed before the loop, so tweens appended by callbacks lie beyond it.
            var count = _active.Count;
            for (var i = 0; i < count; i++)
            {
                var slot = _active[i];
                var r = _records[slot];
                if (!r.Alive)
                {
                    continue;
                }

                if (complete)
                {
                    Finish(r, slot, true);
                }
                else
                {
                    Stop(r, slot);
                }
            }
        }
        finally
        {
            // Restored rather than cleared: when a callback inside Update calls this, the flag
            // must stay set, or the Compact below would shift _active under Update's loop.
            _iterating = wasIterating;
        }

        Compact();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // Drops tweens killed since the last update before the count is taken.
        Compact();
        var time = World.Time;
        var frame = time.FrameCount;
        var gameDt = time.FrameDeltaTime;
        var realDt = time.UnscaledDeltaTime;
        var count = _active.Count;
        _iterating = true;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var slot = _active[i];
                var r = _records[slot];
                // A tween started during this frame waits for the next one, so its first step is a whole frame.
                if (!r.Alive || r.CreatedFrame == frame)
                {
                    continue;
                }

                try
                {
                    // Checked before stepping, so no value is written to a destroyed target or on
                    // behalf of a destroyed link owner.
                    if (TargetGone(r))
                    {
                        Stop(r, slot);
                        continue;
                    }

                    Step(r, slot, r.RealTime ? realDt : gameDt);
                }
                catch (Exception e) when (World.CatchExceptions)
                {
                    Log.Exception(e, r.Target);
                    // Finish stops the tween before its callback runs, so a throwing callback
                    // arrives here with the record already dead. Its Target can still be logged
                    // because only Compact clears it.
                    if (r.Alive)
                    {
                        Stop(r, slot);
                    }
                }
            }
        }
        finally
        {
            _iterating = false;
        }

        Compact();
    }

    /// <summary>
    /// Readies a pooled record with default timing; the caller fills in what the kind needs
    /// afterwards. Axis, Vibrato, Randomness, Seed and FadeOut are reset neither here nor in Clear,
    /// so a kind that reads them must have them set on each start.
    /// </summary>
    internal Tween Create(TweenKind kind, object target, float duration, out TweenRecord record)
    {
        if (!float.IsFinite(duration) || duration < 0f)
        {
            Log.Warning($"Tween on '{target}' given an invalid duration ({duration}); it will finish on its first step.", target);
            duration = 0f;
        }

        if (_free.Count == 0)
        {
            // Kills between frames would otherwise leave their slots unused until the next update.
            Compact();
        }

        // While a loop is running, Compact cannot free dead slots, so the pool may grow here even
        // though some records are already stopped.
        var slot = _free.Count > 0 ? _free.Pop() : AddSlot();
        var r = _records[slot];
        r.Alive = true;
        r.Kind = kind;
        r.Target = target;
        r.Duration = duration;
        r.DelayLeft = 0f;
        r.Time = 0f;
        r.Loops = 1;
        r.LoopsDone = 0;
        r.LoopType = LoopType.Restart;
        r.Ease = _defaultEase;
        r.RealTime = DefaultRealTime;
        r.CreatedFrame = World.Time.FrameCount;
        r.From = default;
        r.To = default;
        _active.Add(slot);
        _liveCount++;
        LinkTarget(r, slot);
        record = r;
        return new Tween(this, slot, r.Generation);
    }

    internal bool IsActive(Tween h) => Get(h) is not null;

    internal void SetEase(Tween h, Ease ease)
    {
        if (Get(h) is { } r)
        {
            r.Ease = ease == Ease.Unset ? _defaultEase : ease;
            // EaseOf prefers a curve over the ease, so an old curve would hide the new ease if it
            // stayed.
            r.Curve = null;
        }
    }

    internal void SetCurve(Tween h, IEasingCurve curve)
    {
        if (Get(h) is { } r)
        {
            if (curve is null)
            {
                Log.Warning("Tween given no easing curve; it keeps its ease.", r.Target);
                return;
            }

            r.Curve = curve;
        }
    }

    internal void SetDelay(Tween h, float seconds)
    {
        // Once the tween has begun, its delay is already spent and a new one is ignored.
        if (Get(h) is { } r && !r.Started)
        {
            if (!float.IsFinite(seconds) || seconds < 0f)
            {
                Log.Warning($"Tween on '{r.Target}' given an invalid delay ({seconds}); it starts without one.", r.Target);
                seconds = 0f;
            }

            r.DelayLeft = seconds;
        }
    }

    internal void SetLoops(Tween h, int count, LoopType type)
    {
        if (Get(h) is { } r)
        {
            if (count < -1)
            {
                Log.Warning($"Tween on '{r.Target}' given {count} loops; it plays once.", r.Target);
                count = 1;
            }

            // -1 means endless and passes through unchanged; 0 counts as one play.
            r.Loops = count == 0 ? 1 : count;
            r.LoopType = type;
        }
    }

    internal void SetRealTime(Tween h, bool realTime)
    {
        if (Get(h) is { } r)
        {
            r.RealTime = realTime;
        }
    }

    internal void SetLink(Tween h, EngineObject owner)
    {
        if (Get(h) is { } r)
        {
            r.Link = owner;
        }
    }

    internal void SetOnComplete(Tween h, Action? callback)
    {
        if (Get(h) is { } r)
        {
            r.OnComplete = callback;
        }
    }

    internal void Kill(Tween h)
    {
        if (Get(h) is { } r)
        {
            Stop(r, h.Slot);
        }
    }

    internal void Complete(Tween h, bool withCallback)
    {
        if (Get(h) is { } r)
        {
            Finish(r, h.Slot, withCallback);
        }
    }

    /// <summary>
    /// Resolves a handle to its record, or null once that tween has stopped, which makes calls
    /// through old handles do nothing.
    /// </summary>
    private TweenRecord? Get(Tween h)
    {
        // The unsigned cast rejects negative slots and slots past the end in one comparison: -1
        // becomes 4294967295.
        if ((uint)h.Slot >= (uint)_records.Count)
        {
            return null;
        }

        var r = _records[h.Slot];
        return r.Alive && r.Generation == h.Generation ? r : null;
    }

    private int AddSlot()
    {
        _records.Add(new TweenRecord());
        return _records.Count - 1;
    }

    /// <summary>
    /// Only an EngineObject can be gone. A tween keyed by a plain object or a delegate runs on
    /// unless it has a link that is destroyed.
    /// </summary>
    private static bool TargetGone(TweenRecord r)
        => (r.Target is EngineObject eo && eo.IsDestroyed) || (r.Link is not null && r.Link.IsDestroyed);

    private void Step(TweenRecord r, int slot, float dt)
    {
        if (!r.Started)
        {
            if (r.DelayLeft > dt)
            {
                r.DelayLeft -= dt;
                return;
            }

            // The part of the frame left after the delay goes into the tween: with 0.3 s of delay
            // left and a 0.5 s frame, it advances 0.2 s at once.
            dt -= r.DelayLeft;
            r.DelayLeft = 0f;
            // Begin waits for the end of the delay, so the start value is what the target holds
            // then, not when the tween was created.
            Begin(r);
        }

        // Ends even an endless tween, and keeps the divisions by Duration below from dividing by
        // zero.
        if (r.Duration <= 0f)
        {
            Finish(r, slot, true);
            return;
        }

        r.Time += dt;
        if (r.Time >= r.Duration)
        {
            // Whole cycles at once, so a long frame or a tiny duration never loops here.
            var cycles = Math.Floor((double)r.Time / r.Duration);
            // With Duration 0.5, Time 1.25, Loops 3 and LoopsDone 1, two cycles have passed and 1
            // + 2 reaches 3, so the tween finishes. Endless tweens skip this test and do not count
            // loops.
            if (r.Loops > 0 && r.LoopsDone + cycles >= r.Loops)
            {
                Finish(r, slot, true);
                return;
            }

            if (r.Loops > 0)
            {
                // The check above leaves cycles below Loops here, so the cast fits an int.
                r.LoopsDone += (int)cycles;
            }

            // Each cycle turns a yoyo round, so only an odd number changes direction: three cycles
            // flip it, two leave it as it was.
            if (r.LoopType == LoopType.Yoyo && cycles % 2.0 == 1.0)
            {
                r.Backward = !r.Backward;
            }

            // Keeps the overshoot for the next cycle, so looping does not drift: 1.25 s less two
            // cycles of 0.5 s leaves 0.25 s.
            r.Time = (float)(r.Time - cycles * r.Duration);
            // Rounding back to float can land on Duration or just below zero, which would put
            // progress outside its range.
            if (r.Time >= r.Duration || r.Time < 0f)
            {
                r.Time = 0f;
            }
        }

        var p = r.Time / r.Duration;
        // Progress is mirrored before easing, so the way back retraces the same curve: a quarter
        // into a backward cycle is eased as 0.75.
        Apply(r, EaseOf(r, r.Backward ? 1f - p : p));
    }

    private static float EaseOf(TweenRecord r, float p) => r.Curve is not null ? r.Curve.Evaluate(p) : Easing.Evaluate(r.Ease, p);

    /// <summary>
    /// Shared end of natural completion and the Complete calls. A gone target gets neither a value
    /// nor a callback.
    /// </summary>
    private void Finish(TweenRecord r, int slot, bool withCallback)
    {
        if (TargetGone(r))
        {
            Stop(r, slot);
            return;
        }

        // A tween completed during its delay has no start value yet, and shakes, punches and even
        // yoyos end on that value.
        if (!r.Started)
        {
            Begin(r);
        }

        // Endless loops end where the current cycle ends; a yoyo with an even count ends back at the start.
        bool atStart;
        if (r.Loops < 0)
        {
            atStart = r.LoopType == LoopType.Yoyo && r.Backward;
        }
        else
        {
            atStart = r.LoopType == LoopType.Yoyo && (r.Loops & 1) == 0;
        }

        // The end is eased too, so a custom curve leaves the target at whatever it returns for 0
        // or 1, which need not be exactly From or To.
        Apply(r, EaseOf(r, atStart ? 0f : 1f));
        // Apply can run a caller's setter, and that may kill this very tween; its callback is then
        // skipped.
        if (!r.Alive)
        {
            return;
        }

        // Saved first because Stop clears it. The callback runs after Stop, so it sees this tween
        // as inactive and can start another on the same target without the two sharing a chain.
        var callback = r.OnComplete;
        Stop(r, slot);
        if (withCallback && callback is not null)
        {
            callback();
        }
    }

    /// <summary>
    /// Ends a tween without touching its value. The slot stays in _active, and out of _free, until
    /// Compact, so it cannot be reused in the middle of a loop.
    /// </summary>
    private void Stop(TweenRecord r, int slot)
    {
        if (!r.Alive)
        {
            return;
        }

        // Needs Target to find the chain, so it must run before anything clears the record.
        UnlinkTarget(r, slot);
        r.Alive = false;
        // Makes every handle given out for this use of the slot stale.
        r.Generation++;
        r.OnComplete = null;
        _liveCount--;
        _needsCompact = true;
    }

    /// <summary>
    /// Packs live slots to the front in place and keeps their order. With slots 4, 7 and 9 active
    /// and 7 dead, _active becomes 4, 9 and slot 7 goes back to the pool.
    /// </summary>
    private void Compact()
    {
        if (!_needsCompact || _iterating)
        {
            return;
        }

        _needsCompact = false;
        var w = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var slot = _active[i];
            var r = _records[slot];
            if (r.Alive)
            {
                // The write index cannot pass the read index, so no unread slot is overwritten.
                _active[w++] = slot;
            }
            else
            {
                r.Clear();
                _free.Push(slot);
            }
        }

        _active.RemoveRange(w, _active.Count - w);
    }

    private void LinkTarget(TweenRecord r, int slot)
    {
        // A reference into the dictionary's own storage, so writes to chain update the entry
        // directly. The dictionary must not gain or lose entries while it is in use.
        ref var chain = ref CollectionsMarshal.GetValueRefOrAddDefault(_byTarget, r.Target!, out var exists);
        r.NextSameTarget = -1;
        // A new entry starts with Head and Tail at 0, which is a real slot number, so both must be
        // set.
        if (!exists)
        {
            chain.Head = slot;
            chain.Tail = slot;
            r.PrevSameTarget = -1;
            return;
        }

        // Appending at the tail keeps the chain oldest first, the order in which Complete walks
        // it.
        _records[chain.Tail].NextSameTarget = slot;
        r.PrevSameTarget = chain.Tail;
        chain.Tail = slot;
    }

    /// <summary>
    /// Joins the neighbours round the record: removing 5 from 2, 5, 8 makes 2 and 8 point at each
    /// other. At either end of the chain, Head or Tail moves instead.
    /// </summary>
    private void UnlinkTarget(TweenRecord r, int slot)
    {
        ref var chain = ref CollectionsMarshal.GetValueRefOrNullRef(_byTarget, r.Target!);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref chain))
        {
            return;
        }

        if (r.PrevSameTarget >= 0)
        {
            _records[r.PrevSameTarget].NextSameTarget = r.NextSameTarget;
        }
        else
        {
            chain.Head = r.NextSameTarget;
        }

        if (r.NextSameTarget >= 0)
        {
            _records[r.NextSameTarget].PrevSameTarget = r.PrevSameTarget;
        }
        else
        {
            chain.Tail = r.PrevSameTarget;
        }

        r.PrevSameTarget = -1;
        r.NextSameTarget = -1;
        // The last tween leaves Head at -1. The entry must then go, because IsTweening only tests
        // for the key; chain must not be used after the removal.
        if (chain.Head < 0)
        {
            _byTarget.Remove(r.Target!);
        }
    }

    /// <summary>
    /// Captures the start value in the layout Apply expects for the same kind, so the two switches
    /// must agree. Float has no case because To has already set From.
    /// </summary>
    private static void Begin(TweenRecord r)
    {
        r.Started = true;
        switch (r.Kind)
        {
            case TweenKind.Position:
                r.From = new Vector4(r.Transform!.Position, 0f);
                break;
            // For shakes and punches From is the rest pose and To holds the strength, which
            // TweenShapes reads.
            case TweenKind.LocalPosition:
            case TweenKind.ShakePosition:
            case TweenKind.PunchPosition:
                r.From = new Vector4(r.Transform!.LocalPosition, 0f);
                break;
            case TweenKind.PositionAxis:
                // Single values travel in X whichever axis they came from, because Lerp1 reads
                // only X.
                r.From = new Vector4(Component(r.Transform!.Position, r.Axis), 0f, 0f, 0f);
                break;
            case TweenKind.LocalPositionAxis:
                r.From = new Vector4(Component(r.Transform!.LocalPosition, r.Axis), 0f, 0f, 0f);
                break;
            case TweenKind.Rotation:
                r.From = ToVector(r.Transform!.Rotation);
                break;
            case TweenKind.LocalRotation:
                r.From = ToVector(r.Transform!.LocalRotation);
                break;
            case TweenKind.Scale:
            case TweenKind.PunchScale:
                r.From = new Vector4(r.Transform!.LocalScale, 0f);
                break;
            case TweenKind.Color:
                r.From = r.ColorTarget!.Color.ToVector4();
                break;
            case TweenKind.Alpha:
                r.From = new Vector4(r.ColorTarget!.Color.A, 0f, 0f, 0f);
                break;
            case TweenKind.Fill:
                r.From = new Vector4(r.FillTarget!.FillAmount, 0f, 0f, 0f);
                break;
            case TweenKind.MaterialFloat:
                r.From = new Vector4(r.Material!.GetFloat(r.Property!), 0f, 0f, 0f);
                break;
        }
    }

    /// <summary>
    /// Computes the value afresh from From and To rather than adding to the last one, so skipped or
    /// long frames build up no error.
    /// </summary>
    private static void Apply(TweenRecord r, float e)
    {
        switch (r.Kind)
        {
            case TweenKind.Position:
                r.Transform!.Position = Lerp3(r, e);
                break;
            case TweenKind.LocalPosition:
                r.Transform!.LocalPosition = Lerp3(r, e);
                break;
            case TweenKind.PositionAxis:
                // Reads the current position and replaces one axis, so tweens on different axes of
                // one transform can run together.
                r.Transform!.Position = WithComponent(r.Transform.Position, r.Axis, Lerp1(r, e));
                break;
            case TweenKind.LocalPositionAxis:
                r.Transform!.LocalPosition = WithComponent(r.Transform.LocalPosition, r.Axis, Lerp1(r, e));
                break;
            case TweenKind.Rotation:
                // Slerp takes the shorter way round, so a turn of more than 180 degrees goes the
                // other way.
                r.Transform!.Rotation = Quaternion.Slerp(ToQuaternion(r.From), ToQuaternion(r.To), e);
                break;
            case TweenKind.LocalRotation:
                r.Transform!.LocalRotation = Quaternion.Slerp(ToQuaternion(r.From), ToQuaternion(r.To), e);
                break;
            case TweenKind.Scale:
                r.Transform!.LocalScale = Lerp3(r, e);
                break;
            case TweenKind.Color:
                {
                    var v = r.From + (r.To - r.From) * e;
                    r.ColorTarget!.Color = new Color(v.X, v.Y, v.Z, v.W);
                    break;
                }

            case TweenKind.Alpha:
                // Only alpha is replaced; the colour is read afresh, so changes made to it
                // meanwhile survive.
                r.ColorTarget!.Color = r.ColorTarget.Color.WithAlpha(Lerp1(r, e));
                break;
            case TweenKind.Fill:
                r.FillTarget!.FillAmount = Lerp1(r, e);
                break;
            case TweenKind.MaterialFloat:
                r.Material!.SetFloat(r.Property!, Lerp1(r, e));
                break;
            case TweenKind.Float:
                r.Setter!(Lerp1(r, e));
                break;
            case TweenKind.ShakePosition:
                // The offset is added to the captured rest position, not the current one. It is
                // zero at progress 1, so the object settles exactly where it began.
                r.Transform!.LocalPosition = new Vector3(r.From.X, r.From.Y, r.From.Z) + TweenShapes.Shake(r, e);
                break;
            case TweenKind.PunchPosition:
                r.Transform!.LocalPosition = new Vector3(r.From.X, r.From.Y, r.From.Z) + TweenShapes.Punch(r, e);
                break;
            case TweenKind.PunchScale:
                r.Transform!.LocalScale = new Vector3(r.From.X, r.From.Y, r.From.Z) + TweenShapes.Punch(r, e);
                break;
        }
    }

    /// <summary>
    /// Not clamped, so an ease that overshoots carries through: from 2 to 6 at 1.1 gives 6.4.
    /// </summary>
    private static float Lerp1(TweenRecord r, float e) => r.From.X + (r.To.X - r.From.X) * e;

    private static Vector3 Lerp3(TweenRecord r, float e)
        => new(r.From.X + (r.To.X - r.From.X) * e, r.From.Y + (r.To.Y - r.From.Y) * e, r.From.Z + (r.To.Z - r.From.Z) * e);

    /// <summary>
    /// Any axis other than 0 or 1 means Z, matching the default case in WithComponent.
    /// </summary>
    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>
    /// The vector is passed by value, so the caller must assign the result back.
    /// </summary>
    private static Vector3 WithComponent(Vector3 v, int axis, float value)
    {
        switch (axis)
        {
            case 0:
                v.X = value;
                break;
            case 1:
                v.Y = value;
                break;
            default:
                v.Z = value;
                break;
        }

        return v;
    }

    /// <summary>
    /// Copies the four components as they are; ToQuaternion must keep the same order.
    /// </summary>
    internal static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
