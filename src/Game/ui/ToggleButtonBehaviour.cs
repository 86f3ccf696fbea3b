using Stockade.Engine;

namespace Quorvel.UI;

/// <summary>An on/off button for one setting: flips a shared bool and shows the "on" or "off" sprite.</summary>
public class ToggleButtonBehaviour : Behaviour
{
    /// <summary>Shown while the setting is on.</summary>
    public Sprite? onSprite;

    /// <summary>Shown while the setting is off.</summary>
    public Sprite? offSprite;

    /// <summary>The button's pressed-state sprite.</summary>
    public Sprite? pressedSprite;

    /// <summary>The setting this button flips.</summary>
    public SharedBool? toggleVariable;

    /// <summary>The image whose sprite shows the state; the one on this object when left empty.</summary>
    public Image? image;

    /// <summary>The button whose pressed sprite is set; the one on this object when left empty.</summary>
    public Button? button;

    /// <inheritdoc />
    protected override void Start()
    {
        CacheComponenents();
        UpdateButton();
        UpdateSprite();
    }

    /// <summary>Flips the setting; the sprite follows through the setting's change.</summary>
    public void Toggle()
    {
        if (toggleVariable is null)
        {
            return;
        }

        toggleVariable.Value = !toggleVariable.Value;
    }

    /// <summary>Shows the sprite for the setting's current value.</summary>
    public void UpdateSprite()
    {
        if (toggleVariable is null || image is null)
        {
            return;
        }

        image.Sprite = toggleVariable.Value ? onSprite : offSprite;
    }

    private void CacheComponenents()
    {
        image ??= GetComponent<Image>();
        button ??= GetComponent<Button>();
    }

    private void UpdateButton()
    {
        if (button is null || pressedSprite is null)
        {
            return;
        }

        button.Transition = ButtonTransition.SpriteSwap;
        button.SpriteState = button.SpriteState with { PressedSprite = pressedSprite };
    }
}
