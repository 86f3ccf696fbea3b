namespace Stockade.Engine;

/// <summary>A handle on one running tween; every call on a stale handle (finished, killed or recycled) does nothing.</summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenSystem? _system;

    internal Tween(TweenSystem system, int slot, int generation)
    {
        _system = system;
        Slot = slot;
        Generation = generation;
    }

    internal int Slot { get; }

    internal int Generation { get; }

    /// <summary>True while the tween has not finished or been killed (waiting out its delay counts).</summary>
    public bool IsActive => _system is not null && _system.IsActive(this);

    /// <summary>Sets a built-in ease (<see cref="Ease.Unset"/> picks the system's default).</summary>
    public Tween SetEase(Ease ease)
    {
        _system?.SetEase(this, ease);
        return this;
    }

    /// <summary>Eases by a curve (for example a keyframed one) instead of a built-in ease.</summary>
    public Tween SetEase(IEasingCurve curve)
    {
        _system?.SetCurve(this, curve);
        return this;
    }

    /// <summary>Waits this many seconds before starting; start values are read when the wait ends.</summary>
    public Tween SetDelay(float seconds)
    {
        _system?.SetDelay(this, seconds);
        return this;
    }

    /// <summary>Plays <paramref name="count"/> cycles in all (-1 for endless), restarting or going back and forth.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        _system?.SetLoops(this, count, type);
        return this;
    }

    /// <summary>Runs on unscaled real time (true) or on game time that follows the time scale (false).</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        _system?.SetRealTime(this, realTime);
        return this;
    }

    /// <summary>Stops the tween quietly once <paramref name="owner"/> is destroyed (for targets that are not scene objects).</summary>
    public Tween SetLink(EngineObject owner)
    {
        _system?.SetLink(this, owner);
        return this;
    }

    /// <summary>Sets the callback run once when the tween completes (never when it is killed).</summary>
    public Tween OnComplete(Action? callback)
    {
        _system?.SetOnComplete(this, callback);
        return this;
    }

    /// <summary>Stops the tween where it is, or first jumps it to its end (running its callback) when <paramref name="complete"/> is true.</summary>
    public void Kill(bool complete = false)
    {
        if (complete)
        {
            _system?.Complete(this, true);
        }
        else
        {
            _system?.Kill(this);
        }
    }

    /// <summary>Jumps the tween to its end value and runs its completion callback.</summary>
    public void Complete() => _system?.Complete(this, true);

    /// <inheritdoc />
    public bool Equals(Tween other) => ReferenceEquals(_system, other._system) && Slot == other.Slot && Generation == other.Generation;

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(Slot, Generation);

    /// <summary>True when both handles name the same run of the same tween.</summary>
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    /// <summary>True when the handles name different runs.</summary>
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
