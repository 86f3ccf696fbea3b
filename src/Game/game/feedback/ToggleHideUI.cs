using Stockade.Engine;

/// <summary>Shows or hides a set of UI objects and restyles its own button-like image and text to match.</summary>
public class ToggleHideUI : Behaviour
{
    /// <summary>The objects shown and hidden; this component's own object is restyled instead.</summary>
    public GameObject?[] images = [];

    /// <summary>True shows, false hides; not applied until the first <see cref="Toggle"/> or <see cref="SetState"/>.</summary>
    public bool state = true;

    private readonly List<Text> _texts = new();

    /// <summary>Inverts the state and applies it.</summary>
    public void Toggle()
    {
        state = !state;
        ApplyState();
    }

    /// <summary>Stores the argument as the state (true shows) and applies it.</summary>
    public void SetState(bool isHidden)
    {
        state = isHidden;
        ApplyState();
    }

    private void ApplyState()
    {
        foreach (var go in images)
        {
            if (go is null || go.IsDestroyed)
            {
                continue;
            }

            if (go == GameObject)
            {
                Restyle();
            }
            else
            {
                SetActiveDeep(go.Transform, state);
            }
        }
    }

    private void Restyle()
    {
        if (GetComponent<Image>() is { } own)
        {
            own.Color = state ? Color.White : Color.Clear;
        }

        _texts.Clear();
        GameObject.GetComponentsInChildren(_texts);
        if (_texts.Count > 0)
        {
            _texts[0].Color = state ? Color.Black : Color.Clear;
        }
    }

    private static void SetActiveDeep(Transform t, bool active)
    {
        t.GameObject.SetActive(active);
        for (var i = 0; i < t.ChildCount; i++)
        {
            SetActiveDeep(t.GetChild(i), active);
        }
    }
}
