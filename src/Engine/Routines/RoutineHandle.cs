namespace Stockade.Engine;

/// <summary>Names one run of a routine; stopping a stale handle (finished, stopped, or reused slot) does nothing.</summary>
public readonly record struct RoutineHandle(int Slot, int Generation)
{
    /// <summary>True for a handle that came from a start (not the default value).</summary>
    public bool IsValid => Generation != 0;
}
