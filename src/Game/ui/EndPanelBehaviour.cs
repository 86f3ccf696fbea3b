using Stockade.Engine;

namespace Quorvel.UI;

/// <summary>Turns a request for the win or lose panel into its signal, raised after a configured delay of game time.</summary>
public class EndPanelBehaviour : Behaviour
{
    /// <summary>Seconds between the win request and the win signal.</summary>
    public FloatRef? delayToShowWinPanel;

    /// <summary>Seconds between the lose request and the lose signal.</summary>
    public FloatRef? delayToShowLosePanel;

    /// <summary>Raised to show the win panel.</summary>
    public Signal? OnActivateWinScreen;

    /// <summary>Raised to show the lose panel.</summary>
    public Signal? OnActivateLoseScreen;

    /// <summary>Requests the win panel.</summary>
    public void ShowWinPanel() => ShowPanel(OnActivateWinScreen, delayToShowWinPanel);

    /// <summary>Requests the lose panel.</summary>
    public void ShowLosePanel() => ShowPanel(OnActivateLoseScreen, delayToShowLosePanel);

    private void ShowPanel(Signal? showEvent, FloatRef? delay)
    {
        if (showEvent is null || delay is null)
        {
            DevLog.Error("Missing references: EndPanelBehaviour", this);
            return;
        }

        StartRoutine(ShowPanelDelayRoutine(showEvent, delay.Value));
    }

    private static IEnumerator<Wait> ShowPanelDelayRoutine(Signal showEvent, float delay)
    {
        // Game seconds: a paused game holds the panel back.
        yield return Wait.ForSeconds(delay);
        showEvent.Raise();
    }
}
