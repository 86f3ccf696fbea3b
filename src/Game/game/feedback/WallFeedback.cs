using System.Numerics;
using Stockade.Engine;

/// <summary>
/// The label floating above a shelter wall: the icon of what the wall needs and how many are still needed, or how
/// much of its health is back; a destroyed wall shows the broken-wall icon alone. Each wall drives its own label.
/// </summary>
public class WallFeedback : FeedbackElement
{
    /// <summary>The icon.</summary>
    public Image? resourceImage;

    /// <summary>The count; its object is shown or hidden as a whole.</summary>
    public Text? amountText;

    /// <summary>Where icons are looked up by id.</summary>
    public ImageLibrary? imageLibrary;

    /// <summary>The outline on the template.</summary>
    public Outline? outline;

    private bool _warnedNoLibrary;

    /// <summary>Icon and count, placed at the target's position plus <paramref name="offSet"/>.</summary>
    public void Setup(string id, int amount, Vector3 offSet, GameObject target)
    {
        if (amountText is not null)
        {
            amountText.GameObject.SetActive(true);
            amountText.Value = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        SetIcon(id);
        Place(target, offSet);
    }

    /// <summary>Icon only, placed at the target's position plus <paramref name="offSet"/>.</summary>
    public void Setup(string id, GameObject target, Vector3 offSet)
    {
        amountText?.GameObject.SetActive(false);
        SetIcon(id);
        Place(target, offSet);
    }

    /// <summary>Rewrites the count: "amount/maxAmount" with the amount capped at the maximum, or the amount alone when the maximum is -1.</summary>
    public void ChangeAmount(int amount, int maxAmount)
    {
        if (amountText is null)
        {
            return;
        }

        var culture = System.Globalization.CultureInfo.InvariantCulture;
        if (maxAmount == -1)
        {
            amountText.Value = amount.ToString(culture);
            return;
        }

        if (amount > maxAmount)
        {
            amount = maxAmount;
        }

        amountText.Value = amount.ToString(culture) + "/" + maxAmount.ToString(culture);
    }

    /// <inheritdoc />
    public override void Show()
    {
    }

    private void SetIcon(string id)
    {
        if (resourceImage is null)
        {
            return;
        }

        if (imageLibrary is null)
        {
            if (!_warnedNoLibrary)
            {
                _warnedNoLibrary = true;
                DevLog.Warning($"WallFeedback '{Name}' has no icon library; the icon for '{id}' stays empty.", this);
            }

            resourceImage.Sprite = null;
            return;
        }

        resourceImage.Sprite = imageLibrary.GetImage(id);
    }

    private void Place(GameObject? target, Vector3 offSet)
    {
        if (target is not null)
        {
            Transform.Position = target.Transform.Position + offSet;
        }
    }
}
