using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Feedback;

/// <summary>Keeps a wall label tidy: icon and count side by side, or the icon alone in a narrower panel.</summary>
public class WallLabelLayout : Behaviour
{
    /// <summary>The panel behind the label.</summary>
    public RectTransform? panel;

    /// <summary>The icon.</summary>
    public RectTransform? icon;

    /// <summary>The count, whose object the label shows or hides.</summary>
    public RectTransform? amount;

    /// <summary>Panel size with the count.</summary>
    public Vector2 wideSize = new(150f, 72f);

    /// <summary>Panel size with the icon alone.</summary>
    public Vector2 narrowSize = new(84f, 72f);

    /// <summary>Icon position with the count beside it.</summary>
    public Vector2 iconBeside = new(-36f, 0f);

    private int _shown = -1;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (panel is null || icon is null || amount is null)
        {
            return;
        }

        var shown = amount.GameObject.ActiveSelf ? 1 : 0;
        if (shown == _shown)
        {
            return;
        }

        _shown = shown;
        panel.SizeDelta = shown == 1 ? wideSize : narrowSize;
        icon.AnchoredPosition = shown == 1 ? iconBeside : Vector2.Zero;
    }
}
