namespace Stockade.Engine;

// Clip time and events: advancing the state's time and firing the events it passes, a bounded number of loop passes per step.
public sealed partial class Animator
{
    // More passes than this over a tiny looping clip in one frame are skipped, so bad content cannot stall the frame.
    private const int MaxPassesPerStep = 8;

    // Past this many passes a float cannot tell one pass of a looping clip from the next, so the time is
    // folded back to here: normalised time stays large and finite however long or fast the loop runs.
    private const float FoldPasses = 1 << 24;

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

        if (start < FoldPasses * length && end < FoldPasses * length)
        {
            // Everyday steps: pass numbers fit an int and a float places the step within its passes.
            var firstPass = (int)MathF.Floor(start / length);
            var lastPass = (int)MathF.Floor(end / length);
            if (lastPass - firstPass > MaxPassesPerStep)
            {
                firstPass = lastPass - MaxPassesPerStep;
                start = firstPass * length;
            }

            for (var k = firstPass; k <= lastPass; k++)
            {
                var passStart = k * length;
                if (!FirePass(state, clip, events, passStart, start - passStart, end - passStart, serial))
                {
                    return;
                }
            }

            _time = end;
            return;
        }

        // A huge step: pass numbers and offsets in double, since an int would saturate and wrap the pass
        // counter, and far from zero a float cannot tell where in a pass the step begins or ends.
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
}
