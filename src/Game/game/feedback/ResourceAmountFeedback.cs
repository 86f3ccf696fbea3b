using Stockade.Engine;

/// <summary>The amount of a collected resource, with its sign, rising from where it lay and shrinking away.</summary>
public class ResourceAmountFeedback : FeedbackElement
{
    /// <summary>Shows the amount.</summary>
    public Text? textLabel;

    /// <summary>The part that rises and shrinks (holds the label).</summary>
    public GameObject? amountObj;

    /// <summary>Text colour of a gain.</summary>
    public Color gainColor = Color.White;

    /// <summary>Text colour of a loss.</summary>
    public Color useColor = Color.White;

    /// <summary>The amount shown; set before <see cref="Show"/>.</summary>
    public int amount;

    /// <inheritdoc />
    public override void Show()
    {
        if (textLabel.IsAlive())
        {
            if (amount > 0)
            {
                textLabel.Value = "+" + amount;
                textLabel.Color = gainColor;
            }
            else if (amount < 0)
            {
                textLabel.Value = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
                textLabel.Color = useColor;
            }
        }

        var duration = float.IsFinite(timeToDisapear) && timeToDisapear > 0f ? timeToDisapear : 0f;
        if (!amountObj.IsAlive())
        {
            // Nothing to animate: the feedback still goes away when its time is up.
            Destroy(GameObject, duration);
            return;
        }

        var t = amountObj.Transform;
        t.TweenMoveY(Transform.Position.Y + 5f, duration);
        t.TweenScale(0f, duration).OnComplete(() => Destroy(GameObject));
    }
}
