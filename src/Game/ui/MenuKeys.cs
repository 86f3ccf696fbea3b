using Quorvel.UI;
using Stockade.Engine;

namespace Stockade.Game.Ui;

/// <summary>
/// The menus' keys: the topmost open panel gets the arrows, Enter and Escape; with no panel open, Escape (or the
/// pad's Start) and the window losing focus open the pause panel, while the pause button is there to press.
/// </summary>
public class MenuKeys : Behaviour
{
    /// <summary>The panels, lowest first; the last open one has the keys.</summary>
    public List<PanelNavigator> panels = [];

    /// <summary>Opens the pause panel.</summary>
    public PauseMangerBehaviour? pauseManager;

    /// <inheritdoc />
    protected override void Awake() => _ = World.Focus;

    /// <inheritdoc />
    protected override void Update()
    {
        var input = World.Input;
        if (World.Focus.LostThisFrame)
        {
            if (CanPause())
            {
                pauseManager!.ClickedPauseButton();
            }

            return;
        }

        for (var i = panels.Count - 1; i >= 0; i--)
        {
            var panel = panels[i];
            if (panel is not null && !panel.IsDestroyed && panel.IsActiveAndEnabled)
            {
                panel.Step(input);
                return;
            }
        }

        if ((input.GetKeyDown(Key.Escape) || input.Gamepad.GetButtonDown(GamepadButton.Start)) && CanPause())
        {
            pauseManager!.ClickedPauseButton();
        }
    }

    private bool CanPause()
        => pauseManager is { } pm && !pm.isOpen.Value && pm.imageButtonPause is { } img && !img.IsDestroyed && img.GameObject.ActiveInHierarchy;
}
