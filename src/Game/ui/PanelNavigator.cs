using Stockade.Engine;

namespace Stockade.Game.Ui;

/// <summary>
/// Lets a panel be used without a pointer: the arrow keys or the d-pad move a visible focus (the button's outline)
/// between its buttons, Enter or the pad's A presses the focused one, Escape or B runs the panel's back action.
/// Stepped by <see cref="MenuKeys"/>, which decides which panel has the keys.
/// </summary>
public class PanelNavigator : Behaviour
{
    /// <summary>The panel's buttons, in focus order.</summary>
    public List<Button> buttons = [];

    /// <summary>What Escape or B does on this panel (for example resume); nothing when empty.</summary>
    public CallbackList onBack = new();

    /// <summary>Colour of the focus outline; the scene gives it the game's ink.</summary>
    public Color focusColor = Color.Black;

    /// <summary>Width of the focus outline in canvas units.</summary>
    public float focusWidth = 10f;

    private int focused = -1;
    private bool needsFocus;

    /// <summary>The focused button, or null when none can take focus.</summary>
    public Button? Focused => focused >= 0 && focused < buttons.Count ? buttons[focused] : null;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        // The buttons come to life with the panel, after this; the first step gives the focus.
        focused = -1;
        needsFocus = true;
    }

    /// <inheritdoc />
    protected override void OnDisable() => ShowFocus(null);

    /// <summary>Handles this frame's keys and pad buttons; true when one of them was used.</summary>
    public bool Step(InputSystem input)
    {
        if (needsFocus)
        {
            needsFocus = false;
            Move(1);
        }

        var pad = input.Gamepad;
        if (input.GetKeyDown(Key.UpArrow) || input.GetKeyDown(Key.LeftArrow) || pad.GetButtonDown(GamepadButton.DpadUp) || pad.GetButtonDown(GamepadButton.DpadLeft))
        {
            Move(-1);
            return true;
        }

        if (input.GetKeyDown(Key.DownArrow) || input.GetKeyDown(Key.RightArrow) || input.GetKeyDown(Key.Tab) || pad.GetButtonDown(GamepadButton.DpadDown) || pad.GetButtonDown(GamepadButton.DpadRight))
        {
            Move(1);
            return true;
        }

        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || pad.GetButtonDown(GamepadButton.South))
        {
            Press();
            return true;
        }

        if (input.GetKeyDown(Key.Escape) || pad.GetButtonDown(GamepadButton.East) || pad.GetButtonDown(GamepadButton.Start))
        {
            onBack.Invoke();
            return true;
        }

        return false;
    }

    /// <summary>Presses the focused button as a click would.</summary>
    public void Press()
    {
        if (Focused is { Interactable: true } b && b.IsActiveAndEnabled)
        {
            b.OnClick.Invoke();
        }
    }

    /// <summary>Moves the focus by <paramref name="step"/> buttons, wrapping, skipping those that cannot be used.</summary>
    public void Move(int step)
    {
        var n = buttons.Count;
        if (n == 0)
        {
            focused = -1;
            return;
        }

        var start = focused < 0 ? (step > 0 ? -1 : 0) : focused;
        for (var i = 1; i <= n; i++)
        {
            var k = (((start + (step * i)) % n) + n) % n;
            var b = buttons[k];
            if (b is not null && !b.IsDestroyed && b.IsActiveAndEnabled && b.Interactable)
            {
                focused = k;
                ShowFocus(b);
                return;
            }
        }

        focused = -1;
        ShowFocus(null);
    }

    private void ShowFocus(Button? on)
    {
        foreach (var b in buttons)
        {
            if (b is null || b.IsDestroyed || b.GetComponent<Outline>() is not { } outline)
            {
                continue;
            }

            outline.Enabled = b == on;
            outline.EffectColor = focusColor;
            outline.EffectDistance = new System.Numerics.Vector2(focusWidth, focusWidth);
        }
    }
}
