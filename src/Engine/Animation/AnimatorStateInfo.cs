namespace Stockade.Engine;

/// <summary>A snapshot of an animator's current state: its name, length in seconds and normalised time.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float length, float normalizedTime, float speed)
    {
        State = state;
        Length = length;
        NormalizedTime = normalizedTime;
        Speed = speed;
    }

    /// <summary>The state, or null when the animator has none.</summary>
    public AnimatorState? State { get; }

    /// <summary>The state's name, or empty.</summary>
    public string Name => State?.Name ?? string.Empty;

    /// <summary>Seconds one pass of the state takes at its own speed.</summary>
    public float Length { get; }

    /// <summary>Passes played: the whole part counts loops of a looping state; a non-looping state stops at 1.</summary>
    public float NormalizedTime { get; }

    /// <summary>The state's own speed.</summary>
    public float Speed { get; }

    /// <summary>True for a looping state.</summary>
    public bool Loop => State?.Loop ?? false;

    /// <summary>True when the state has exactly this name.</summary>
    public bool IsName(string name) => State is not null && string.Equals(State.Name, name, StringComparison.Ordinal);
}
