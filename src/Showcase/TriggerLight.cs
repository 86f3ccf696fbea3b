using Stockade.Engine;

namespace Stockade.Showcase;

/// <summary>Lights its trigger box up while anything is inside it, and fades it back once the last visitor leaves.</summary>
public sealed class TriggerLight : Behaviour, ITriggerHandler
{
    private int _inside;
    private Tween _fade;

    /// <summary>The renderer whose colour shows whether the box is occupied.</summary>
    public MeshRenderer? Look { get; set; }

    /// <summary>The colour while empty.</summary>
    public Color IdleColor { get; set; } = new(0.6f, 0.85f, 1f, 0.25f);

    /// <summary>The colour while something is inside.</summary>
    public Color LitColor { get; set; } = new(1f, 0.85f, 0.2f, 0.6f);

    /// <summary>How many colliders are inside right now.</summary>
    public int Inside => _inside;

    /// <summary>Raised each time a collider comes in.</summary>
    public CallbackList OnEntered { get; } = new();

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        _inside++;
        if (_inside == 1)
        {
            Show(LitColor, 0.12f);
        }

        OnEntered.Invoke();
    }

    void ITriggerHandler.OnTriggerExit(Collider other)
    {
        if (_inside == 0)
        {
            DevLog.Warning($"Showcase: trigger '{Name}' heard an exit from '{other.Name}' without its enter.", this);
            return;
        }

        _inside--;
        if (_inside == 0)
        {
            Show(IdleColor, 0.4f);
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (Look is { } look && look.IsAlive())
        {
            look.Material.Color = _inside > 0 ? LitColor : IdleColor;
        }
    }

    private void Show(Color color, float seconds)
    {
        if (Look is not { } look || !look.IsAlive())
        {
            return;
        }

        _fade.Kill();
        _fade = look.Material.TweenColor(color, seconds).SetLink(GameObject);
    }
}
