using Stockade.Engine;

/// <summary>Covers (fade out, alpha 1) and uncovers (fade in, alpha 0) the screen with a full-screen image.</summary>
public class FadeManager : Behaviour
{
    /// <summary>Alpha of a covered screen.</summary>
    public const float FadeOutValue = 1f;

    /// <summary>Alpha of an uncovered screen.</summary>
    public const float FadeInValue = 0f;

    /// <summary>The full-screen image whose alpha is animated.</summary>
    [Required]
    public Image fadeImage = null!;

    /// <summary>When set, the screen starts fully covered.</summary>
    public bool startFaded;

    /// <summary>Seconds of every fade whose caller gives no time; read when each fade starts.</summary>
    public FloatRef fadeDuration = new(1f);

    /// <summary>Ease of every fade.</summary>
    public Ease fadeEaseType = Ease.Linear;

    /// <summary>The most recently created fader.</summary>
    public static FadeManager? Instance { get; private set; }

    [ProcessWideState]
    private static void ResetInstance() => Instance = null;

    /// <inheritdoc />
    protected override void Awake() => Instance = this;

    /// <inheritdoc />
    protected override void Start()
    {
        if (startFaded)
        {
            SetOpacity(FadeOutValue);
        }
    }

    /// <summary>Covers the screen over the default duration.</summary>
    public void FadeOut() => StartFade(FadeOutValue, fadeDuration.Value, null);

    /// <summary>Covers the screen over <paramref name="time"/> seconds.</summary>
    public void FadeOut(float time) => StartFade(FadeOutValue, time, null);

    /// <summary>Covers the screen over the default duration, then raises the signal.</summary>
    public void FadeOut(Signal eventFadeOver) => StartFade(FadeOutValue, fadeDuration.Value, eventFadeOver.Raise);

    /// <summary>Covers the screen over the default duration, then invokes the callback.</summary>
    public void FadeOut(Action? callback) => StartFade(FadeOutValue, fadeDuration.Value, callback);

    /// <summary>Covers the screen over <paramref name="time"/> seconds, then invokes the callback.</summary>
    public void FadeOut(float time, Action? callback) => StartFade(FadeOutValue, time, callback);

    /// <summary>Uncovers the screen over the default duration.</summary>
    public void FadeIn() => StartFade(FadeInValue, fadeDuration.Value, null);

    /// <summary>Uncovers the screen over <paramref name="time"/> seconds.</summary>
    public void FadeIn(float time) => StartFade(FadeInValue, time, null);

    /// <summary>Uncovers the screen over the default duration, then raises the signal.</summary>
    public void FadeIn(Signal eventFadeOver) => StartFade(FadeInValue, fadeDuration.Value, eventFadeOver.Raise);

    /// <summary>Uncovers the screen over the default duration, then invokes the callback.</summary>
    public void FadeIn(Action? callback) => StartFade(FadeInValue, fadeDuration.Value, callback);

    /// <summary>Uncovers the screen over <paramref name="time"/> seconds, then invokes the callback.</summary>
    public void FadeIn(float time, Action? callback) => StartFade(FadeInValue, time, callback);

    /// <summary>Uncovers the screen over <paramref name="time"/> seconds, then raises the signal and invokes the callback.</summary>
    public void FadeIn(float time, Signal eventFadeOver, Action? callback) => StartFade(FadeInValue, time, () =>
    {
        eventFadeOver.Raise();
        callback?.Invoke();
    });

    /// <summary>Covers, then uncovers, each over the default duration.</summary>
    public void FadeComplete() => StartFade(FadeOutValue, fadeDuration.Value, FadeIn);

    /// <summary>Covers, then uncovers, each over <paramref name="time"/> seconds.</summary>
    public void FadeComplete(float time) => StartFade(FadeOutValue, time, () => FadeIn(time));

    /// <summary>Covers, raises the signal at full cover, then uncovers, over the default duration.</summary>
    public void FadeCompleteWithEventBetween(Signal eventWhileTransition) => StartFade(FadeOutValue, fadeDuration.Value, () =>
    {
        eventWhileTransition.Raise();
        FadeIn();
    });

    /// <summary>Covers, invokes the callback at full cover, then uncovers, over the default duration.</summary>
    public void FadeCompleteWithEventBetween(Action? callbackWhileTransition) => StartFade(FadeOutValue, fadeDuration.Value, () =>
    {
        callbackWhileTransition?.Invoke();
        FadeIn();
    });

    /// <summary>Covers, raises the signal at full cover, then uncovers, over <paramref name="time"/> seconds each.</summary>
    public void FadeCompleteWithEventBetween(float time, Signal eventWhileTransition) => StartFade(FadeOutValue, time, () =>
    {
        eventWhileTransition.Raise();
        StartFade(FadeInValue, time, null);
    });

    /// <summary>Covers, invokes the callback at full cover, then uncovers, over <paramref name="time"/> seconds each.</summary>
    public void FadeCompleteWithEventBetween(float time, Action? callbackWhileTransition) => StartFade(FadeOutValue, time, () =>
    {
        callbackWhileTransition?.Invoke();
        StartFade(FadeInValue, time, null);
    });

    /// <summary>Covers then uncovers over the default duration, raising the signal once uncovered.</summary>
    public void FadeCompleteWithEventAfter(Signal eventAfterTransition) => StartFade(FadeOutValue, fadeDuration.Value, () => FadeIn(eventAfterTransition));

    /// <summary>Covers then uncovers over the default duration, invoking the callback once uncovered.</summary>
    public void FadeCompleteWithEventAfter(Action? callbackAfterTransition) => StartFade(FadeOutValue, fadeDuration.Value, () => FadeIn(callbackAfterTransition));

    /// <summary>Covers then uncovers over <paramref name="time"/> seconds each, raising the signal once uncovered.</summary>
    public void FadeCompleteWithEventAfter(float time, Signal eventAfterTransition) => StartFade(FadeOutValue, time, () => StartFade(FadeInValue, time, eventAfterTransition.Raise));

    /// <summary>Covers then uncovers over <paramref name="time"/> seconds each, invoking the callback once uncovered.</summary>
    public void FadeCompleteWithEventAfter(float time, Action? callbackAfterTransition) => StartFade(FadeOutValue, time, () => StartFade(FadeInValue, time, callbackAfterTransition));

    private void SetOpacity(float value) => fadeImage.Color = fadeImage.Color.WithAlpha(value);

    private void StartFade(float targetValue, float time, Action? callback)
        => fadeImage.TweenAlpha(targetValue, time).SetEase(fadeEaseType).OnComplete(callback);
}
