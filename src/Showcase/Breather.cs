using Stockade.Engine;

namespace Stockade.Showcase;

/// <summary>Swells its object and back forever with an eased tween, and optionally fades its material in and out.</summary>
public sealed class Breather : Behaviour
{
    /// <summary>The scale reached at the top of each breath, relative to the start.</summary>
    public float Swell { get; set; } = 1.25f;

    /// <summary>Seconds for one way.</summary>
    public float Duration { get; set; } = 0.9f;

    /// <summary>The alpha the material fades to and back from each cycle, or null to keep it.</summary>
    public float? FadeTo { get; set; }

    /// <inheritdoc />
    protected override void Start()
    {
        Transform.TweenScale(Transform.LocalScale * Swell, Duration).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetLink(GameObject);
        if (FadeTo is { } alpha && GameObject.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Material.TweenAlpha(alpha, Duration * 2f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetLink(GameObject);
        }
    }
}
