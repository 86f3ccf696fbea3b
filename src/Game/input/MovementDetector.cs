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
        var a = horizontalActions;
        _horizontAlactionHandlers = Handlers(
            horizontal,
            "horizontal",
            a.HasFlag(HorizontalAction.AlwaysLeft) ? -1f : a.HasFlag(HorizontalAction.AlwaysRight) ? 1f : null,
            a.HasFlag(HorizontalAction.JoyStick),
            JoystickAxes.Horizontal,
            (value, control) => new InputActionHorizontalJoystick(value, control),
            a.HasFlag(HorizontalAction.RightOnTouchDown) ? 1f : a.HasFlag(HorizontalAction.LeftOnTouchDown) ? -1f : null);
    }

    private void InitVerticalActions()
    {
        var a = verticalActions;
        _verticalActionHandlers = Handlers(
            vertical,
            "vertical",
            a.HasFlag(VerticalAction.AlwaysForward) ? 1f : a.HasFlag(VerticalAction.AlwaysBackward) ? -1f : null,
            a.HasFlag(VerticalAction.JoyStick),
            JoystickAxes.Vertical,
            (value, control) => new InputActionVerticalJoystick(value, control),
            a.HasFlag(VerticalAction.ForwardOnTouchDown) ? 1f : a.HasFlag(VerticalAction.BackwardOnTouchUp) ? -1f : null);
    }

    // One axis's handlers: a constant value, else the stick, else nothing while untouched; a value or nothing while touched.
    private Dictionary<TypeOfUpdateAction, IActionHandler> Handlers(SharedFloat? axis, string name, float? always, bool followStick, JoystickAxes stickAxis, Func<SharedFloat, Joystick, IActionHandler> follow, float? onTouch)
    {
        var handlers = new Dictionary<TypeOfUpdateAction, IActionHandler>();
        if (axis is null)
        {
            DevLog.Error($"MovementDetector '{Name}': no {name} value is connected; the {name} axis is not driven.", this);
            return handlers;
        }

        IActionHandler onUpdate;
        if (always is { } value)
        {
            onUpdate = new InputAction(axis, value);
        }
        else if (followStick && JoystickFor(name) is { } control)
        {
            onUpdate = follow(axis, control);
            control.AxisOptions |= stickAxis;
        }
        else
        {
            onUpdate = new NullAction(axis, 0f);
        }

        handlers[TypeOfUpdateAction.OnUpdate] = onUpdate;
        handlers[TypeOfUpdateAction.OnMouseDown] = onTouch is { } touch ? new InputAction(axis, touch) : new NullAction(axis, 0f);
        return handlers;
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
