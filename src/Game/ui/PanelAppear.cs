using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Ui;

/// <summary>Each time its panel is shown: the dim fades in and the card pops to size, on real time so a paused game still animates its menu.</summary>
public class PanelAppear : Behaviour
{
    /// <summary>The panel's card, popped from <see cref="startScale"/>.</summary>
    public RectTransform? card;

    /// <summary>The full-screen dim behind the card, faded in to its configured alpha.</summary>
    public Image? dim;

    /// <summary>The card's scale when the panel appears.</summary>
    public float startScale = 0.85f;

    /// <summary>Seconds of the appearance.</summary>
    public float duration = 0.25f;

    private float _dimAlpha = -1f;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (dim is not null)
        {
            if (_dimAlpha < 0f)
            {
                _dimAlpha = dim.Color.A;
            }

            World.Tweens.Kill(dim);
            dim.Color = dim.Color.WithAlpha(0f);
            dim.TweenAlpha(_dimAlpha, duration * 0.8f).SetRealTime();
        }

        if (card is not null)
        {
            World.Tweens.Kill(card);
            card.LocalScale = new Vector3(startScale, startScale, 1f);
            card.TweenScale(Vector3.One, duration).SetEase(Ease.OutBack).SetRealTime();
        }
    }
}
