namespace Stockade.Engine;

/// <summary>Whether the game's window has the input focus, written by the backend before each frame; the frame's edges are latched early, like input.</summary>
public sealed class FocusSystem : WorldSystem
{
    private bool _reported = true;
    private bool _before = true;

    /// <summary>Its place in the frame: see <see cref="FrameOrder"/>.</summary>
    public override int Order => FrameOrder.Focus;

    /// <summary>True while the window has the focus (always, headless, unless a test says otherwise).</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>True in the frame the focus went away.</summary>
    public bool LostThisFrame => _before && !HasFocus;

    /// <summary>True in the frame the focus came back.</summary>
    public bool GainedThisFrame => !_before && HasFocus;

    /// <summary>The focus reported for the next frame (what a recording writes).</summary>
    public bool ReportedFocus => _reported;

    /// <summary>The backend's (or a test's) report for the next frame.</summary>
    public void SetFocused(bool focused) => _reported = focused;

    /// <inheritdoc />
    protected override void EarlyUpdate()
    {
        _before = HasFocus;
        HasFocus = _reported;
    }
}
