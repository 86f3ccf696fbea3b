/*
 * Moves the animator from state to state. EvaluateTransitions takes the first transition that
 * Passes accepts, and ApplyPending carries out a stored request; both leave through ExitState and
 * arrive through EnterState, which resets the time, prepares the blend and the rest pose, then
 * calls the behaviours. Those callbacks may change the state again, so EnterState raises
 * _stateSerial and loops that run callbacks compare it to know when to stop.
 */
namespace Stockade.Engine;

// The state machine: entering and leaving states, transitions and their conditions, state behaviours.
public sealed partial class Animator
{
    private void ApplyPending()
    {
        var s = _pendingState!;
        var t = _pendingTime;
        // Cleared before any callback runs, so a request made by an exit or enter behaviour is
        // kept for later and not wiped here.
        _pendingState = null;
        if (_state is not null)
        {
            ExitState(_state);
        }

        // The requested time is a fraction of the clip: 0.5 on a clip of 2 seconds starts at 1
        // second. The zero blend makes it a cut.
        EnterState(s, t * s.ClipLength, 0f);
    }

    /// <summary>
    /// At most one transition is taken per call. Any-state transitions are tried before the state's
    /// own, and list order decides within each group.
    /// </summary>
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
            // Exit times count only on a step that moved the time, whatever the other conditions
            // say.
            if (!advanced || !ExitTimeReached(state, t.ExitTime, before))
            {
                return false;
            }
        }
        else if (conditions.Count == 0)
        {
            // With neither an exit time nor a condition there is nothing to wait for, so such a
            // transition is not taken.
            return false;
        }

        // Index i belongs to condition i. A differing count or a negative index refuses the whole
        // transition, since a condition that cannot be tested cannot hold.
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
            // Values are compared as floats; bools and triggers share _bools and become 1 or 0.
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
        // From 1 upwards the exit time counts total passes, so 2.5 on a loop is reached after two
        // and a half of them and stays reached.
        if (!state.Loop || exitTime >= 1f)
        {
            return now >= exitTime;
        }

        // Below 1 on a loop the exit point comes round every pass: reached if crossed this step or still past it in this pass.
        var prev = before / length;
        // With exit time 0.75, a step from 0.7 to 1.1 goes from floor(-0.05) = -1 to floor(0.35) =
        // 0, so the crossing is seen although the new pass is only at 0.1.
        var crossed = MathF.Floor(now - exitTime) > MathF.Floor(prev - exitTime);
        return now >= exitTime && (crossed || now - MathF.Floor(now) >= exitTime);
    }

    private void Take(AnimatorTransition t)
    {
        var indices = t.ParameterIndices;
        var parameters = _controller!.Parameters;
        // Uses up the triggers this transition tests and leaves others set. Doing it before the
        // callbacks means a trigger set again by a behaviour survives.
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
        // The offset is a fraction of the destination clip, so 0.25 on 4 seconds starts at 1
        // second; a negative one starts at 0.
        EnterState(to, MathF.Max(0f, t.Offset) * to.ClipLength, t.Duration);
    }

    private void EnterState(AnimatorState state, float time, float blend)
    {
        _state = state;
        _time = time;
        // Lets events placed exactly at the start time fire on the first advance, which then
        // clears the flag.
        _inclusiveStart = true;
        // Raised even when the same state is entered again, so a restart is noticed where
        // comparing states would miss it.
        _stateSerial++;
        _poseDirty = true;
        _blendDuration = 0f;
        _blendClip = null;
        if (blend > 0f && state.Clip is not null)
        {
            var bound = BindClip(state.Clip);
            // Must run while the objects still hold the old pose, because Sample blends from it.
            bound.Snapshot();
            _blendClip = bound;
            _blendDuration = blend;
            _blendElapsed = 0f;
        }

        BeginRestore(state);

        var list = Behaviours(state);
        if (list.Length == 0)
        {
            return;
        }

        var info = Info(state);
        var serial = _stateSerial;
        // Stops once a behaviour has caused another state to be entered, as the rest would be told
        // of a state already left.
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
        // No serial check here: each behaviour of the state being left gets its exit call.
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
        // Also stops when a behaviour disables the animator.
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
        // On a loop the whole part counts finished passes, so 2.5 is halfway through the third;
        // without a loop it is held at 1.
        var n = _time / state.ClipLength;
        if (!state.Loop && n > 1f)
        {
            n = 1f;
        }

        return new AnimatorStateInfo(state, LengthOf(state), n, state.Speed);
    }

    /// <summary>
    /// Playing time at the state's speed: 2 seconds at speed 2 last 1. Zero or negative speed gives
    /// the plain clip length, which avoids dividing by zero.
    /// </summary>
    private static float LengthOf(AnimatorState state) => state.Speed > 0f ? state.ClipLength / state.Speed : state.ClipLength;
}
