using System.Numerics;
using Stockade.Engine;

/// <summary>A collected resource's icon flying across the HUD to its counter.</summary>
public class ResourceColletedFeedback : FeedbackElement
{
    /// <summary>Where the icon is looked up.</summary>
    public ImageLibrary? gameResourcesIconLibrary;

    /// <summary>Id of the icon; set by the counter.</summary>
    public string? gameResourceId;

    /// <summary>Shows the icon.</summary>
    public Image? resourceImage;

    /// <summary>Where the icon flies to; set by the counter.</summary>
    public Vector3 destinationPos;

    /// <inheritdoc />
    public override void Show()
    {
        var icon = gameResourcesIconLibrary?.GetImage(gameResourceId);
        if (icon is null)
        {
            if (gameResourcesIconLibrary is null)
            {
                DevLog.Error("Wasn't able to find the icon with id " + gameResourceId);
            }

            Destroy(GameObject);
            return;
        }

        if (resourceImage.IsAlive())
        {
            resourceImage.Sprite = icon;
        }

        // A HUD element lies flat on the screen; the turn towards the 3D camera made when it appeared would skew it.
        Transform.LocalRotation = Quaternion.Identity;
        var duration = float.IsFinite(timeToDisapear) && timeToDisapear > 0f ? timeToDisapear : 0f;
        Transform.TweenMove(destinationPos, duration).SetEase(Ease.Linear).OnComplete(() => Destroy(GameObject));
    }
}
