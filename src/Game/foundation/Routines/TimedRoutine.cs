using Stockade.Engine;

namespace Quorvel.Utility;

/// <summary>Runs for a duration on a host behaviour, calling a step callback with the elapsed time and an end callback when time is up.</summary>
public class TimedRoutine
{
    private RoutineHandle _routine;
    private bool _running;
    private readonly Behaviour? _behaviour;
    private float _delay;
    private float _time;
    private float _step;
    private Action? _startCallback;
    private Action<float>? _actionCallback;
    private Action? _endCallback;
    private int _generation;
    private int _runs;

    /// <summary>Stores the host, timing and callbacks; nothing starts until <see cref="Start"/>.</summary>
    public TimedRoutine(Behaviour? behaviour, float delay, float step, Action? startCallback, Action<float>? actionCallback, Action? endCallback)
    {
        _behaviour = behaviour;
        _delay = delay;
        _step = step;
        _startCallback = startCallback;
        _actionCallback = actionCallback;
        _endCallback = endCallback;
    }

    /// <summary>The run's duration in seconds.</summary>
    public float Duration => _delay;

    /// <summary>True from the first step until the end callback of a run that reached its end (a stopped run stays true).</summary>
    public bool IsRunning => _running;

    /// <summary>Creates a routine and starts it; the start callback has run when this returns.</summary>
    public static TimedRoutine CreateRoutine(Behaviour? behaviour, float delay, float step, Action? startCallback, Action<float>? actionCallback, Action? endCallback)
    {
        var routine = new TimedRoutine(behaviour, delay, step, startCallback, actionCallback, endCallback);
        routine.Start();
        return routine;
    }

    /// <summary>Calls <paramref name="callback"/> on the host once more than <paramref name="delay"/> seconds of game time have passed.</summary>
    public static TimedRoutine CreateRoutine(Behaviour? behaviour, float delay, Action? callback)
        => CreateRoutine(behaviour, delay, 0f, null, null, callback);

    /// <summary>Starts a fresh run on the host; its first step runs inside this call.</summary>
    public void Start()
    {
        if (_behaviour is null)
        {
            DevLog.Error("TimedRoutine can't start: it has no host behaviour.");
            return;
        }

        // Two runs sharing one elapsed time would each count the frame; keep only the new one.
        Stop();
        _runs++;
        _routine = _behaviour.StartRoutine(Run());
    }

    /// <summary>Stops the current run; no step or end callback follows, and <see cref="IsRunning"/> is left as it was.</summary>
    public void Stop()
    {
        if (_routine.IsValid && _behaviour is not null && !_behaviour.IsDestroyed)
        {
            _behaviour.StopRoutine(_routine);
        }

        // A callback may stop its own run; the run checks this after each callback.
        _generation++;
        _routine = default;
    }

    /// <summary>Replaces the duration and the step interval; a running routine uses them from its next frame.</summary>
    public void UpdateTiming(float delay, float step)
    {
        _delay = delay;
        _step = step;
    }

    /// <summary>Replaces the start callback.</summary>
    public void SetStartCallback(Action? callback) => _startCallback = callback;

    /// <summary>Replaces the step callback.</summary>
    public void SetActionCallback(Action<float>? callback) => _actionCallback = callback;

    /// <summary>Replaces the end callback.</summary>
    public void SetEndCallback(Action? callback) => _endCallback = callback;

    private IEnumerator<Wait> Run()
    {
        var generation = _generation;
        var run = _runs;
        _running = true;
        _time = 0f;
        _startCallback?.Invoke();
        if (generation != _generation)
        {
            yield break;
        }

        var intervalMode = _step > 0f;
        var stepCounter = 0f;
        var time = _behaviour!.Time;

        while (_time <= _delay)
        {
            yield return Wait.Frame;
            var dt = time.FrameDeltaTime;
            if (intervalMode)
            {
                stepCounter += dt;
                _time += dt;
                if (stepCounter >= _step)
                {
                    // Reset rather than carry the overshoot: step calls drift later by design.
                    stepCounter = 0f;
                    _actionCallback?.Invoke(_time);
                }
            }
            else
            {
                _time += dt;
                _actionCallback?.Invoke(_time);
            }

            if (generation != _generation)
            {
                yield break;
            }
        }

        _actionCallback?.Invoke(_delay);
        if (generation != _generation)
        {
            yield break;
        }

        _endCallback?.Invoke();

        // An end callback that starts the routine again leaves the new run in charge of the flag.
        if (run == _runs)
        {
            _running = false;
        }
    }
}
