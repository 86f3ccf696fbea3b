using Stockade.Engine;

/// <summary>Waits a configured time, in game or real seconds, then invokes a configured callback list.</summary>
public class TimerHelper : Behaviour
{
    /// <summary>Seconds to wait.</summary>
    public float duration;

    /// <summary>When set the wait counts real time, so it runs on while the game is paused.</summary>
    public bool isRealtime;

    /// <summary>Invoked once when the wait is over.</summary>
    public CallbackList? callback = new();

    private RoutineHandle? timerRoutine;

    /// <summary>Starts a timer; an earlier timer still pending keeps running and fires too.</summary>
    public void StartTimer() => timerRoutine = StartRoutine(TimerRoutine());

    /// <summary>Stops the timer started last, if any.</summary>
    public void CancelTimer() => StopTimerRoutine();

    /// <inheritdoc />
    protected override void OnDestroy() => StopTimerRoutine();

    private void StopTimerRoutine()
    {
        if (timerRoutine is { } handle)
        {
            StopRoutine(handle);
        }
    }

    private IEnumerator<Wait> TimerRoutine()
    {
        yield return isRealtime ? Wait.ForRealSeconds(duration) : Wait.ForSeconds(duration);
        callback?.Invoke();
    }
}
