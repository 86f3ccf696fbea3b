using Stockade.Engine;

/// <summary>A warning shown as an icon; the owner drives it, so showing does nothing.</summary>
public class SimpleWarningFeedback : FeedbackElement
{
    /// <summary>Where the icon would be looked up.</summary>
    public ImageLibrary? gameResourcesIconLibrary;

    /// <summary>Shows the icon.</summary>
    public Image? image;

    /// <inheritdoc />
    public override void Show()
    {
    }
}
