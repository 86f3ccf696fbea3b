using Stockade.Engine;

/// <summary>Turns the camera blender's state into one notification when a blend starts and one when it finishes.</summary>
public class CheckForCameraBlending : Behaviour
{
    private CameraBlender? blendController;
    private bool wasBlendingLastFrame;

    /// <summary>Raised on the first frame of a blend; adding and removing are safe from any thread.</summary>
    public static event Action? OnCameraBlendStarted;

    /// <summary>Raised on the first frame without a blend after one.</summary>
    public static event Action? OnCameraBlendFinished;

    /// <inheritdoc />
    protected override void Awake()
    {
        // The blender is required beside it.
        blendController = GetComponent<CameraBlender>() ?? GameObject.AddComponent<CameraBlender>();
    }

    /// <inheritdoc />
    protected override void Start() => wasBlendingLastFrame = false;

    /// <inheritdoc />
    protected override void Update()
    {
        if (blendController is { IsBlending: true })
        {
            if (!wasBlendingLastFrame)
            {
                OnCameraBlendStarted?.Invoke();
            }

            wasBlendingLastFrame = true;
        }
        else if (wasBlendingLastFrame)
        {
            OnCameraBlendFinished?.Invoke();
            wasBlendingLastFrame = false;
        }
    }

    [ProcessWideState]
    private static void Reset()
    {
        OnCameraBlendStarted = null;
        OnCameraBlendFinished = null;
    }
}
