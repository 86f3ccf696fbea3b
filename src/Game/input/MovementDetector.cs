using Stockade.Engine;

namespace Quorvel.Input;

/// <summary>
/// Turns designer-picked input (a constant direction, a direction while touching, or the on-screen joystick)
/// into two axis values in [−1, 1], written every frame into shared floats.
/// </summary>
public class MovementDetector : Behaviour
{
    /// <summary>Output: the horizontal axis.</summary>
    public SharedFloat? horizontal;

    /// <summary>Output: the vertical axis.</summary>
    public SharedFloat? vertical;

    /// <summary>The per-frame step runs only while this is connected; its value is not read.</summary>
    public SharedBool? allowInput;

    /// <summary>What drives <see cref="horizontal"/>.</summary>
    public HorizontalAction horizontalActions;

    /// <summary>What drives <see cref="vertical"/>.</summary>
    public VerticalAction verticalActions;

    /// <summary>The mode given to the joystick control.</summary>
    public JoystickType joystickType;

    /// <summary>The joystick the editing aid places when none is in the scene.</summary>
    public Template? JoyStickTemplate;

    /// <summary>The on-screen joystick in the scene (the object carrying the control); needed by either joystick flag.</summary>
    public GameObject? currentInstantiatedJoyStick;

    /// <summary>A canvas the editing aid places when the scene has none.</summary>
    public Template? canvasForJoyStick;

    private IActionHandler? _CurrentHorizontalAction;
    private IActionHandler? _CurrentVerticalAction;
    private Dictionary<TypeOfUpdateAction, IActionHandler> _horizontAlactionHandlers = new();
    private Dictionary<TypeOfUpdateAction, IActionHandler> _verticalActionHandlers = new();

    /// <summary>Keeps the scene's joystick in the mode of <see cref="joystickType"/>.</summary>
    public void OnJoystickTypeChanged()
    {
        if (Control() is { } control)
        {
            control.SetMode((JoystickMode)joystickType);
        }
    }

    /// <summary>Places or removes the joystick's horizontal use after <see cref="horizontalActions"/> changed.</summary>
    public void OnHorizontalActionsChanged() => OnActionsChanged(horizontalActions.HasFlag(HorizontalAction.JoyStick), JoystickAxes.Horizontal);

    /// <summary>Places or removes the joystick's vertical use after <see cref="verticalActions"/> changed.</summary>
    public void OnVerticalActionsChanged() => OnActionsChanged(verticalActions.HasFlag(VerticalAction.JoyStick), JoystickAxes.Vertical);

    /// <inheritdoc />
    protected override void Start()
    {
        InitHorizontalActions();
        InitVerticalActions();
        _CurrentHorizontalAction = Slot(_horizontAlactionHandlers, TypeOfUpdateAction.OnUpdate);
        _CurrentVerticalAction = Slot(_verticalActionHandlers, TypeOfUpdateAction.OnUpdate);
        OnJoystickTypeChanged();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (allowInput is null)
        {
            return;
        }

        _CurrentHorizontalAction?.Update();
        _CurrentVerticalAction?.Update();

        // A press and a release seen in the same frame are taken in that order, so a quick tap ends where it began.
        var input = World.Input;
        if (input.PointerDown)
        {
            if (Slot(_horizontAlactionHandlers, TypeOfUpdateAction.OnMouseDown) is { } h and not NullAction)
            {
                _CurrentHorizontalAction = h;
            }

            if (Slot(_verticalActionHandlers, TypeOfUpdateAction.OnMouseDown) is { } v and not NullAction)
            {
                _CurrentVerticalAction = v;
            }
        }

        if (input.PointerUp)
        {
            _CurrentHorizontalAction = Slot(_horizontAlactionHandlers, TypeOfUpdateAction.OnUpdate);
            _CurrentVerticalAction = Slot(_verticalActionHandlers, TypeOfUpdateAction.OnUpdate);
        }
    }

    private static IActionHandler? Slot(Dictionary<TypeOfUpdateAction, IActionHandler> map, TypeOfUpdateAction slot)
        => map.TryGetValue(slot, out var handler) ? handler : null;

    private void InitHorizontalActions()
    {
        _horizontAlactionHandlers = new Dictionary<TypeOfUpdateAction, IActionHandler>();
        if (horizontal is null)
        {
            DevLog.Error($"MovementDetector '{Name}': no horizontal value is connected; the horizontal axis is not driven.", this);
            return;
        }

        var a = horizontalActions;
        IActionHandler onUpdate;
        if (a.HasFlag(HorizontalAction.AlwaysLeft))
        {
            onUpdate = new InputAction(horizontal, -1f);
        }
        else if (a.HasFlag(HorizontalAction.AlwaysRight))
        {
            onUpdate = new InputAction(horizontal, 1f);
        }
        else if (a.HasFlag(HorizontalAction.JoyStick) && JoystickFor("horizontal") is { } control)
        {
            onUpdate = new InputActionHorizontalJoystick(horizontal, control);
            control.AxisOptions |= JoystickAxes.Horizontal;
        }
        else
        {
            onUpdate = new NullAction(horizontal, 0f);
        }

        _horizontAlactionHandlers[TypeOfUpdateAction.OnUpdate] = onUpdate;
        _horizontAlactionHandlers[TypeOfUpdateAction.OnMouseDown] =
            a.HasFlag(HorizontalAction.RightOnTouchDown) ? new InputAction(horizontal, 1f)
            : a.HasFlag(HorizontalAction.LeftOnTouchDown) ? new InputAction(horizontal, -1f)
            : new NullAction(horizontal, 0f);
    }

    private void InitVerticalActions()
    {
        _verticalActionHandlers = new Dictionary<TypeOfUpdateAction, IActionHandler>();
        if (vertical is null)
        {
            DevLog.Error($"MovementDetector '{Name}': no vertical value is connected; the vertical axis is not driven.", this);
            return;
        }

        var a = verticalActions;
        IActionHandler onUpdate;
        if (a.HasFlag(VerticalAction.AlwaysForward))
        {
            onUpdate = new InputAction(vertical, 1f);
        }
        else if (a.HasFlag(VerticalAction.AlwaysBackward))
        {
            onUpdate = new InputAction(vertical, -1f);
        }
        else if (a.HasFlag(VerticalAction.JoyStick) && JoystickFor("vertical") is { } control)
        {
            onUpdate = new InputActionVerticalJoystick(vertical, control);
            control.AxisOptions |= JoystickAxes.Vertical;
        }
        else
        {
            onUpdate = new NullAction(vertical, 0f);
        }

        _verticalActionHandlers[TypeOfUpdateAction.OnUpdate] = onUpdate;
        _verticalActionHandlers[TypeOfUpdateAction.OnMouseDown] =
            a.HasFlag(VerticalAction.ForwardOnTouchDown) ? new InputAction(vertical, 1f)
            : a.HasFlag(VerticalAction.BackwardOnTouchUp) ? new InputAction(vertical, -1f)
            : new NullAction(vertical, 0f);
    }

    // A joystick flag without a joystick falls back to an axis held at 0 rather than failing every frame.
    private Joystick? JoystickFor(string axis)
    {
        if (Control() is { } control)
        {
            return control;
        }

        DevLog.Error($"MovementDetector '{Name}': the {axis} axis follows the joystick but no joystick is set; it stays at 0.", this);
        return null;
    }

    private Joystick? Control() => currentInstantiatedJoyStick is { } go && go.IsAlive() ? go.GetComponent<Joystick>() : null;

    private void OnActionsChanged(bool usesJoystick, JoystickAxes bit)
    {
        if (usesJoystick)
        {
            if (Control() is null)
            {
                InstantiateJoyStick();
            }

            if (Control() is { } placed)
            {
                placed.AxisOptions |= bit;
            }

            return;
        }

        if (Control() is { } control)
        {
            control.AxisOptions &= ~bit;
            CleanJoyStick();
        }
    }

    private void InstantiateJoyStick()
    {
        var canvas = World.FindObjectOfType<Canvas>();
        if (canvas is null && canvasForJoyStick is not null)
        {
            canvas = Instantiate(canvasForJoyStick).GetComponentInChildren<Canvas>(true);
        }

        if (JoyStickTemplate is null)
        {
            DevLog.Warning($"MovementDetector '{Name}': no joystick template is set, so no joystick was placed.", this);
            return;
        }

        currentInstantiatedJoyStick = Instantiate(JoyStickTemplate, canvas?.Transform);
        if (currentInstantiatedJoyStick.GetComponentInChildren<Joystick>(true) is { } control)
        {
            currentInstantiatedJoyStick = control.GameObject;
        }
    }

    private void CleanJoyStick()
    {
        if (Control() is { AxisOptions: JoystickAxes.None } control)
        {
            Destroy(control.GameObject);
            currentInstantiatedJoyStick = null;
        }
    }
}
