namespace Stockade.Engine;

/// <summary>A haptics device with nothing to shake: it records every request so tests can read them.</summary>
public sealed class HeadlessHapticsDevice : IHapticsDevice
{
    private readonly RequestRecord<HapticRequest> _record = new();

    /// <summary>Whether requests are kept in <see cref="Requests"/>.</summary>
    public bool Recording
    {
        get => _record.Recording;
        set => _record.Recording = value;
    }

    /// <inheritdoc />
    public bool IsAvailable => false;

    /// <summary>Every request received, oldest first (the oldest half is dropped past a few thousand).</summary>
    public IReadOnlyList<HapticRequest> Requests => _record.Requests;

    /// <summary>Forgets the recorded requests.</summary>
    public void ClearRequests() => _record.Clear();

    /// <inheritdoc />
    public void PlayPattern(HapticPattern pattern) => Record(new HapticRequest(HapticRequestKind.Pattern, pattern, 0f, 0f, HapticPulses.Duration(pattern)));

    /// <inheritdoc />
    public void StartContinuous(float intensity, float sharpness, float seconds)
        => Record(new HapticRequest(HapticRequestKind.StartContinuous, HapticPattern.None, intensity, sharpness, seconds));

    /// <inheritdoc />
    public void StopContinuous() => Record(new HapticRequest(HapticRequestKind.StopContinuous, HapticPattern.None, 0f, 0f, 0f));

    /// <inheritdoc />
    public void Update(float deltaSeconds)
    {
    }

    private void Record(HapticRequest request) => _record.Add(request);
}
