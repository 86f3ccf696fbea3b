using Stockade.Engine;

namespace Quorvel.Managers;

/// <summary>
/// A shader-driven screen transition: drives the "_Progress" property of a full-screen image's material along a curve.
/// A fade-in covers the screen and then raises its completion signal; a fade-out uncovers it and hides the overlay.
/// </summary>
public class FadeManagerBehaviour : Behaviour
{
    /// <summary>The material property the transition shader reads: 0 clear, 1 covered.</summary>
    public const string ProgressProperty = BuiltinShaders.ProgressProperty;

    /// <summary>The transition material; its shader reads "_Progress".</summary>
    public Material fadeMaterial = null!;

    /// <summary>Progress over fade time; the time of its last key is the fade's length.</summary>
    public AnimationCurve transition = null!;

    /// <summary>Fade-seconds per second of game time.</summary>
    public ConstantFloat timeScale = null!;

    /// <summary>Raised when a fade-in completes.</summary>
    public Signal? fadeCompleted;

    /// <summary>True: the scene starts fully covered.</summary>
    public SharedBool startFaded = null!;

    private Image image = null!;
    private bool fadeIn;
    private float time;

    /// <summary>The overlay image found at creation.</summary>
    public Image Overlay => image;

    /// <summary>True while the running (or last) fade covers the screen.</summary>
    public bool IsFadingIn => fadeIn;

    /// <inheritdoc />
    protected override void Awake()
    {
        image = GetComponentInChildren<Image>()!;
        image.Material = fadeMaterial;
        if (!startFaded.Value)
        {
            image.GameObject.SetActive(false);
        }
        else
        {
            image.Material.SetFloat(ProgressProperty, 1f);
            image.GameObject.SetActive(true);
        }
    }

    /// <summary>Starts a fade: true covers, false uncovers. A fade-in on a screen that starts covered only signals, a frame later.</summary>
    public void StartFade(bool fadeIn)
    {
        if (startFaded.Value && fadeIn)
        {
            startFaded.Value = false;
            StartRoutine(FadeCompletedNextFrame());
            return;
        }

        this.fadeIn = fadeIn;
        Enabled = true;
        image.GameObject.SetActive(true);
        time = 0f;
    }

    /// <summary>Covers the screen, then raises <paramref name="onComplete"/>.</summary>
    public void StartFadeIn(Signal? onComplete)
    {
        fadeCompleted = onComplete;
        StartFade(true);
    }

    /// <summary>Uncovers the screen and hides the overlay; the signal is kept for a later fade-in.</summary>
    public void StartFadeOut(Signal? onComplete)
    {
        fadeCompleted = onComplete;
        StartFade(false);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var end = transition.EndTime;
        time = Math.Min(time + Time.DeltaTime * timeScale.Value, end);
        var progress = transition.Evaluate(time);
        image.Material.SetFloat(ProgressProperty, fadeIn ? progress : 1f - progress);
        if (time != 0f && time != end)
        {
            return;
        }

        Enabled = false;
        if (fadeIn)
        {
            fadeCompleted?.Raise();
        }
        else
        {
            image.GameObject.SetActive(false);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy() => image?.Material.SetFloat(ProgressProperty, 0f);

    private IEnumerator<Wait> FadeCompletedNextFrame()
    {
        yield return Wait.ForSeconds(0f);
        fadeCompleted?.Raise();
    }
}
