namespace Stockade.Engine;

/// <summary>What a routine waits for before its next step; a value, so yielding it allocates nothing.</summary>
public readonly struct Wait
{
    internal enum Kind : byte
    {
        Frame,
        GameSeconds,
        RealSeconds,
        Routine,
        Until,
    }

    internal readonly Kind What;
    internal readonly float Seconds;
    internal readonly RoutineHandle Other;
    internal readonly Func<bool>? Condition;

    private Wait(Kind kind, float seconds, RoutineHandle other, Func<bool>? condition)
    {
        What = kind;

        // NaN would never compare as due, leaving the routine parked forever; it waits no time instead.
        Seconds = float.IsNaN(seconds) ? 0f : seconds;
        Other = other;
        Condition = condition;
    }

    /// <summary>Resume on the next frame (the same as yielding default).</summary>
    public static Wait Frame => default;

    /// <summary>Resume once this many seconds of game time have passed (never while the time scale is 0).</summary>
    public static Wait ForSeconds(float seconds) => new(Kind.GameSeconds, seconds, default, null);

    /// <summary>Resume once this many seconds of real time have passed, whatever the time scale.</summary>
    public static Wait ForRealSeconds(float seconds) => new(Kind.RealSeconds, seconds, default, null);

    /// <summary>Resume once another routine has finished or was stopped.</summary>
    public static Wait ForRoutine(RoutineHandle routine) => new(Kind.Routine, 0f, routine, null);

    /// <summary>Resume on the first frame the condition holds (checked once per frame).</summary>
    public static Wait Until(Func<bool> condition) => new(Kind.Until, 0f, default, condition);
}
