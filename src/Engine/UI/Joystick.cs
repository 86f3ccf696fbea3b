using System.Numerics;

namespace Stockade.Engine;

/// <summary>
/// The on-screen thumb stick. It sits on the element that is its touch area; <see cref="Background"/> is the
/// stick's base (a child of the area) and <see cref="Handle"/> the knob (a child of the base, anchored at its
/// centre). Horizontal and vertical read in [−1, 1]. On the desktop WASD, the arrow keys and the gamepad's left
/// stick steer the same axes; whichever moved last wins.
/// </summary>
public class Joystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    // The arrow or thumb has to move this far to take over from another source, so a resting pad's noise does not.
    private const float GamepadTakeOver = 0.05f;

    private JoystickMode _mode;
    private float _handleRange = 1f;
    private float _deadZone;
    private float _moveThreshold = 1f;
    private float _gamepadDeadZone = 0.15f;
    private Vector2 _pointerInput;
    private Vector2 _keyboard;
    private Vector2 _pad;
    private Vector2 _restPosition;
    private bool _hasRest;
    private bool _pressed;
    private int _pressFinger;
    private int _refreshedFrame = -1;
    private bool _warnedNoBackground;

    /// <summary>The stick's base; when unset the joystick's own element is the base and it acts as a fixed stick.</summary>
    public RectTransform? Background { get; set; }

    /// <summary>The knob, moved with the input; optional.</summary>
    public RectTransform? Handle { get; set; }

    /// <summary>Fixed, floating or dynamic; see <see cref="SetMode"/>.</summary>
    public JoystickMode Mode => _mode;

    /// <summary>Which axes are reported (flags 2 horizontal, 4 vertical; 0 or 6 both).</summary>
    public JoystickAxes AxisOptions { get; set; }

    /// <summary>Snap the horizontal value to −1, 0 or 1 (eight directions when both axes are on).</summary>
    public bool SnapX { get; set; }

    /// <summary>Snap the vertical value to −1, 0 or 1 (eight directions when both axes are on).</summary>
    public bool SnapY { get; set; }

    /// <summary>How far the knob travels, as a fraction of the base's radius.</summary>
    public float HandleRange
    {
        get => _handleRange;
        set => _handleRange = Checked(value, 0f, 10f, _handleRange, "handle range");
    }

    /// <summary>Deflections up to this fraction of the radius read as zero.</summary>
    public float DeadZone
    {
        get => _deadZone;
        set => _deadZone = Checked(value, 0f, 1f, _deadZone, "dead zone");
    }

    /// <summary>In dynamic mode, how far (in radii) the finger may pull before the base follows it.</summary>
    public float MoveThreshold
    {
        get => _moveThreshold;
        set => _moveThreshold = Checked(value, 0f, 100f, _moveThreshold, "move threshold");
    }

    /// <summary>Follow WASD and the arrow keys.</summary>
    public bool FollowKeyboard { get; set; } = true;

    /// <summary>Follow the gamepad's left stick.</summary>
    public bool FollowGamepad { get; set; } = true;

    /// <summary>Gamepad stick deflections up to this length read as zero.</summary>
    public float GamepadDeadZone
    {
        get => _gamepadDeadZone;
        set => _gamepadDeadZone = Checked(value, 0f, 0.95f, _gamepadDeadZone, "gamepad dead zone");
    }

    /// <summary>What steered the axes last.</summary>
    public JoystickSource Source { get; private set; }

    /// <summary>True while a finger holds the stick.</summary>
    public bool IsPressed => _pressed;

    /// <summary>The horizontal value in [−1, 1].</summary>
    public float Horizontal
    {
        get
        {
            var v = Raw;
            return SnapX ? Snap(v.X, v.Y) : v.X;
        }
    }

    /// <summary>The vertical value in [−1, 1].</summary>
    public float Vertical
    {
        get
        {
            var v = Raw;
            return SnapY ? Snap(v.Y, v.X) : v.Y;
        }
    }

    /// <summary>Horizontal and vertical together.</summary>
    public Vector2 Direction => new(Horizontal, Vertical);

    private Vector2 Raw
    {
        get
        {
            Refresh();
            return Source switch
            {
                JoystickSource.Keyboard => _keyboard,
                JoystickSource.Gamepad => _pad,
                _ => _pointerInput,
            };
        }
    }

    private RectTransform? Base => Background ?? GameObject.Transform as RectTransform;

    /// <summary>Switches between fixed, floating and dynamic while playing; a held stick is let go.</summary>
    public void SetMode(JoystickMode mode)
    {
        if (!Enum.IsDefined(mode))
        {
            Log.Warning($"UI: joystick '{Name}' was given the unknown mode {(int)mode}; keeping {_mode}.", this);
            return;
        }

        _mode = mode;
        if (IsActiveAndEnabled)
        {
            Release();
            ApplyRestLook();
        }
    }

    /// <summary>Lets go as if the finger had lifted: the axes return to zero and a floating stick hides.</summary>
    public void Release()
    {
        _pressed = false;
        _pointerInput = Vector2.Zero;
        Source = JoystickSource.Pointer;
        MoveHandle(Vector2.Zero);
        if (_mode != JoystickMode.Fixed && Background is { } bg && bg.GameObject != GameObject && bg.IsAlive())
        {
            bg.GameObject.SetActive(false);
        }
    }

    /// <summary>Shows the joystick's object (and so its touch area).</summary>
    public void Show() => GameObject.SetActive(true);

    /// <summary>Lets go and hides the joystick's object.</summary>
    public void Hide()
    {
        Release();
        GameObject.SetActive(false);
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (Base is not { } bg)
        {
            return;
        }

        _pressed = true;
        _pressFinger = eventData.FingerId;
        if (_mode != JoystickMode.Fixed && Background is not null && bg.Parent is RectTransform parent
            && UISystem.ScreenPointToLocalPointInRectangle(parent, eventData.Position, eventData.PressEventCamera, out var p))
        {
            SetCentre(bg, p);
            bg.GameObject.SetActive(true);
        }

        Steer(eventData);
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (_pressed && eventData.FingerId == _pressFinger)
        {
            Steer(eventData);
        }
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        if (_pressed && eventData.FingerId == _pressFinger)
        {
            Release();
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => ApplyRestLook();

    /// <inheritdoc />
    protected override void Start()
    {
        if (Background is null && !_warnedNoBackground)
        {
            _warnedNoBackground = true;
            Log.Warning($"UI: joystick '{Name}' has no background; its own element serves as a fixed stick.", this);
        }

        ApplyRestLook();
    }

    /// <inheritdoc />
    protected override void Update() => Refresh();

    /// <inheritdoc />
    protected override void OnDisable() => Release();

    private void ApplyRestLook()
    {
        if (Background is not { } bg || bg.GameObject == GameObject)
        {
            return;
        }

        if (!_hasRest)
        {
            _hasRest = true;
            _restPosition = bg.AnchoredPosition;
        }

        if (_mode == JoystickMode.Fixed)
        {
            bg.AnchoredPosition = _restPosition;
            bg.GameObject.SetActive(true);
        }
        else
        {
            bg.GameObject.SetActive(false);
        }
    }

    private void Steer(PointerEventData eventData)
    {
        if (Base is not { } bg || !UISystem.ScreenPointToLocalPointInRectangle(bg, eventData.Position, eventData.PressEventCamera, out var local))
        {
            return;
        }

        var r = bg.Rect;
        var radius = r.Size * 0.5f;
        if (radius.X <= 0f || radius.Y <= 0f)
        {
            return;
        }

        var input = Mask((local - r.Center) / radius);
        var magnitude = input.Length();
        if (_mode == JoystickMode.Dynamic && Background is not null && magnitude > _moveThreshold)
        {
            // Pull the base along so the finger stays at the threshold's distance from its centre.
            var pull = input / magnitude * (magnitude - _moveThreshold) * radius;
            var scale = bg.LocalScale;
            bg.AnchoredPosition += new Vector2(pull.X * scale.X, pull.Y * scale.Y);
        }

        if (magnitude <= _deadZone)
        {
            input = Vector2.Zero;
        }
        else if (magnitude > 1f)
        {
            input /= magnitude;
        }

        _pointerInput = input;
        Source = JoystickSource.Pointer;
        MoveHandle(input);
    }

    private void Refresh()
    {
        if (_refreshedFrame == Time.FrameCount)
        {
            return;
        }

        _refreshedFrame = Time.FrameCount;
        var input = World.Input;
        if (FollowKeyboard)
        {
            var k = new Vector2(Axis(input, Key.D, Key.RightArrow) - Axis(input, Key.A, Key.LeftArrow), Axis(input, Key.W, Key.UpArrow) - Axis(input, Key.S, Key.DownArrow));
            k = Mask(k);
            if (k.LengthSquared() > 1f)
            {
                k = Vector2.Normalize(k);
            }

            // Letting go of keys never takes the stick from another source; pressing one does.
            if (k != _keyboard && k != Vector2.Zero)
            {
                Source = JoystickSource.Keyboard;
            }

            _keyboard = k;
        }

        if (FollowGamepad)
        {
            var s = input.Gamepad.LeftStick;
            s = s.Length() <= _gamepadDeadZone ? Vector2.Zero : Mask(s);
            var moved = Vector2.Distance(s, _pad) > GamepadTakeOver;
            if (moved || Source == JoystickSource.Gamepad)
            {
                _pad = s;
            }

            if (moved && s != Vector2.Zero)
            {
                Source = JoystickSource.Gamepad;
            }
        }

        if (Source != JoystickSource.Pointer && !_pressed)
        {
            MoveHandle(Source == JoystickSource.Keyboard ? _keyboard : _pad);
        }
    }

    private Vector2 Mask(Vector2 v)
    {
        var axes = AxisOptions & JoystickAxes.Both;
        return axes switch
        {
            JoystickAxes.Horizontal => new Vector2(v.X, 0f),
            JoystickAxes.Vertical => new Vector2(0f, v.Y),
            _ => v,
        };
    }

    private float Snap(float value, float other)
    {
        if (value == 0f)
        {
            return 0f;
        }

        var axes = AxisOptions & JoystickAxes.Both;
        if (axes is JoystickAxes.None or JoystickAxes.Both)
        {
            // Eight directions: an axis drops to zero when the stick points within 22.5° of the other axis.
            var fromAxis = MathF.Atan2(MathF.Abs(other), MathF.Abs(value)) / Mathx.Deg2Rad;
            if (fromAxis > 67.5f)
            {
                return 0f;
            }
        }

        return value > 0f ? 1f : -1f;
    }

    private void MoveHandle(Vector2 input)
    {
        if (Handle is not { } h || Base is not { } bg || !h.IsAlive())
        {
            return;
        }

        h.AnchoredPosition = input * (bg.Rect.Size * 0.5f) * _handleRange;
    }

    private static void SetCentre(RectTransform bg, Vector2 parentPoint)
    {
        var centre = bg.Rect.Center;
        var scale = bg.LocalScale;
        var lp = bg.LocalPosition;
        bg.LocalPosition = new Vector3(parentPoint.X - centre.X * scale.X, parentPoint.Y - centre.Y * scale.Y, lp.Z);
    }

    private static float Axis(InputSystem input, Key a, Key b) => input.GetKey(a) || input.GetKey(b) ? 1f : 0f;

    private float Checked(float value, float min, float max, float fallback, string what)
    {
        if (float.IsFinite(value) && value >= min && value <= max)
        {
            return value;
        }

        var v = float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;
        Log.Warning($"UI: joystick '{Name}' was given a {what} of {value}; using {v}.", this);
        return v;
    }
}
