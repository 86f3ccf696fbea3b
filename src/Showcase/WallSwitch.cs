using System.Numerics;
using Stockade.Engine;

namespace Stockade.Showcase;

/// <summary>
/// Raises and lowers a wall every few seconds (or on demand): switches its blocking components on and off, shows it
/// solid or as a faint ghost, and fills a bar with the time left until the next switch.
/// </summary>
public sealed class WallSwitch : Behaviour
{
    private readonly List<Behaviour> _blockers = new();
    private float _interval = 3f;
    private float _elapsed;
    private Tween _fade;
    private Tween _punch;

    /// <summary>Seconds between automatic switches.</summary>
    public float Interval
    {
        get => _interval;
        set
        {
            if (!(value >= 0.1f) || !float.IsFinite(value))
            {
                DevLog.Warning($"Showcase: wall switch '{Name}' was given an interval of {value}; keeping {_interval}.", this);
                return;
            }

            _interval = value;
        }
    }

    /// <summary>The renderer whose colour shows the wall's state.</summary>
    public MeshRenderer? Look { get; set; }

    /// <summary>The colour while the wall stands.</summary>
    public Color SolidColor { get; set; } = new(0.75f, 0.3f, 0.25f);

    /// <summary>The colour while the wall is down.</summary>
    public Color GhostColor { get; set; } = new(0.95f, 0.95f, 1f, 0.18f);

    /// <summary>Filled with the share of the interval still to go.</summary>
    public IFillTarget? Countdown { get; set; }

    /// <summary>True while the wall stands.</summary>
    public bool IsUp { get; private set; } = true;

    /// <summary>Raised after every switch.</summary>
    public CallbackList OnSwitched { get; } = new();

    /// <summary>Adds a component that is on exactly while the wall stands (an obstacle, a collider).</summary>
    public void AddBlocker(Behaviour blocker)
    {
        _blockers.Add(blocker);
        blocker.Enabled = IsUp;
    }

    /// <summary>Switches the wall now and starts the countdown over.</summary>
    public void Toggle()
    {
        _elapsed = 0f;
        Apply(!IsUp, true);
        OnSwitched.Invoke();
    }

    /// <inheritdoc />
    protected override void Start() => Apply(IsUp, false);

    /// <inheritdoc />
    protected override void Update()
    {
        _elapsed += World.Time.DeltaTime;
        if (_elapsed >= _interval)
        {
            Toggle();
        }

        if (Countdown is { } bar)
        {
            bar.FillAmount = 1f - Mathx.Clamp01(_elapsed / _interval);
        }
    }

    private void Apply(bool up, bool animate)
    {
        IsUp = up;
        for (var i = 0; i < _blockers.Count; i++)
        {
            if (_blockers[i].IsAlive())
            {
                _blockers[i].Enabled = up;
            }
        }

        if (Look is not { } look || !look.IsAlive())
        {
            return;
        }

        var color = up ? SolidColor : GhostColor;
        _fade.Kill();
        if (!animate)
        {
            look.Material.Color = color;
            return;
        }

        _fade = look.Material.TweenColor(color, 0.25f).SetLink(GameObject);
        _punch.Kill(true);
        _punch = Transform.TweenPunchScale(new Vector3(0.15f, 0.25f, 0.15f), 0.3f, 5).SetLink(GameObject);
    }
}
