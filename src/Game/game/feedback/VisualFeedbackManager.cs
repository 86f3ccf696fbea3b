using System.Numerics;
using Stockade.Engine;

/// <summary>The scene's registry of feedback templates by id, and holder of the camera and HUD canvas feedback uses.</summary>
public class VisualFeedbackManager : Behaviour
{
    /// <summary>The camera feedback faces and maps world points with; outlives scenes until its object is gone.</summary>
    public static Camera? camera;

    private static VisualFeedbackManager? _instance;

    /// <summary>The registered templates, searched in order.</summary>
    public List<FeedbackType> feedbacks = [];

    /// <summary>The HUD canvas screen-space feedback goes under.</summary>
    public Canvas? canvas;

    /// <summary>The active manager.</summary>
    public static VisualFeedbackManager? Instance => _instance is { IsDestroyed: false } i ? i : null;

    /// <summary>The active manager's canvas.</summary>
    public static Canvas? Canvas => Instance?.canvas;

    /// <summary>Forgets the class-wide state (a new run in the same process).</summary>
    [ProcessWideState]
    public static void ResetStatics()
    {
        camera = null;
        _instance = null;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (camera is null || camera.IsDestroyed)
        {
            camera = Camera.MainOf(World);
        }

        if (_instance is null || _instance.IsDestroyed)
        {
            _instance = this;
        }
        else if (_instance != this)
        {
            Destroy(GameObject);
        }

        canvas ??= World.FindObjectOfType<Canvas>();
    }

    /// <summary>Makes a new feedback object from the first template registered under <paramref name="id"/>, at <paramref name="originPos"/>.</summary>
    public static FeedbackElement? GetFeedbackObject(string id, Vector3 originPos)
    {
        var manager = Instance;
        if (manager is not null)
        {
            foreach (var entry in manager.feedbacks)
            {
                if (entry.id == id && entry.feedbackElement is not null)
                {
                    var element = manager.World.Instantiate(entry.feedbackElement, Vector3.Zero, Quaternion.Identity);
                    element.Transform.Position = originPos;
                    return element;
                }
            }
        }

        DevLog.Error("<color=red>Wasn't able to find the feedback id: " + id + "</color>");
        return null;
    }
}
