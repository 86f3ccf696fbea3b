using Stockade.Engine;

namespace Stockade.Game.Ui;

/// <summary>Presses a button from the keyboard or the pad: Enter, Space or the pad's A click it while it is shown and no panel is open over it.</summary>
public class ButtonKeys : Behaviour
{
    /// <summary>The button pressed.</summary>
    [Required]
    public Button? button;

    /// <summary>While this is true (a panel open over the button) the keys are left to the panel.</summary>
    public SharedBool? blockedWhile;

    /// <summary>True when one of the keys that press the button went down this frame.</summary>
    public static bool Pressed(InputSystem input)
        => input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.Gamepad.GetButtonDown(GamepadButton.South);

    /// <inheritdoc />
    protected override void Update()
    {
        if (button is not { Interactable: true } b || b.IsDestroyed || !b.IsActiveAndEnabled || blockedWhile is { Value: true })
        {
            return;
        }

        if (Pressed(World.Input))
        {
            b.OnClick.Invoke();
        }
    }
}
