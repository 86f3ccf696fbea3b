namespace Stockade.Engine;

/// <summary>
/// A pressable UI element. A click needs the finger to go down and lift on the button while it is interactable;
/// the pointer down and up lists fire for every press, interactable or not, so handlers can check for themselves.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _interactable = true;
    private int _pressCount;
    private SpriteState _spriteState;

    /// <summary>Whether clicks go through; a non-interactable button shows its disabled sprite.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyLook();
        }
    }

    /// <summary>Called when the button is clicked.</summary>
    public CallbackList OnClick { get; } = new();

    /// <summary>Called when a finger goes down on the button.</summary>
    public CallbackList OnPointerDown { get; } = new();

    /// <summary>Called when a finger that went down on the button lifts.</summary>
    public CallbackList OnPointerUp { get; } = new();

    /// <summary>How the button shows its state.</summary>
    public ButtonTransition Transition { get; set; } = ButtonTransition.SpriteSwap;

    /// <summary>The sprites per state for <see cref="ButtonTransition.SpriteSwap"/>.</summary>
    public SpriteState SpriteState
    {
        get => _spriteState;
        set
        {
            _spriteState = value;
            ApplyLook();
        }
    }

    /// <summary>The image whose sprite is swapped; the image on the same object when not set.</summary>
    public Image? TargetGraphic { get; set; }

    /// <summary>True while a finger that went down on the button is still down.</summary>
    public bool IsPressed => _pressCount > 0;

    /// <inheritdoc />
    protected override void Awake() => TargetGraphic ??= GetComponent<Image>();

    /// <inheritdoc />
    protected override void OnEnable() => ApplyLook();

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _pressCount = 0;
        if (Transition == ButtonTransition.SpriteSwap && TargetGraphic is { } img)
        {
            img.OverrideSprite = null;
        }
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        _pressCount++;
        ApplyLook();
        OnPointerDown.Invoke();
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        _pressCount = Math.Max(0, _pressCount - 1);
        ApplyLook();
        OnPointerUp.Invoke();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (_interactable)
        {
            OnClick.Invoke();
        }
    }

    private void ApplyLook()
    {
        if (Transition != ButtonTransition.SpriteSwap || TargetGraphic is not { } img)
        {
            return;
        }

        img.OverrideSprite = !_interactable ? _spriteState.DisabledSprite : _pressCount > 0 ? _spriteState.PressedSprite : null;
    }
}
