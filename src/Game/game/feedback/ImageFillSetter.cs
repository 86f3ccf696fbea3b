using Stockade.Engine;

/// <summary>Sets a UI image's fill amount, animated or at once, divided by a scale factor.</summary>
public class ImageFillSetter : Behaviour
{
    /// <summary>The image filled; the one on this object when left empty.</summary>
    public Image? image;

    /// <summary>Amounts given are divided by this.</summary>
    public float scaleFactor = 1f;

    /// <summary>Seconds of an animated fill.</summary>
    public float fillDuration = 0.25f;

    /// <inheritdoc />
    protected override void Awake() => image ??= GetComponent<Image>();

    /// <summary>Animates the fill to <paramref name="fillAmount"/> / <see cref="scaleFactor"/>, stopping a running fill where it is.</summary>
    public void SetFill(float fillAmount)
    {
        if (image is null)
        {
            return;
        }

        World.Tweens.Kill(image);
        image.TweenFill(fillAmount / scaleFactor, fillDuration);
    }

    /// <summary>Sets the fill to <paramref name="fillAmount"/> / <see cref="scaleFactor"/> now.</summary>
    public void SetFillNoTween(float fillAmount)
    {
        if (image is null)
        {
            return;
        }

        image.FillAmount = fillAmount / scaleFactor;
    }
}
