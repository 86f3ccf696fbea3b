/*
 * Builds the scene the feedback tests run in: a camera, a canvas, an icon library, two feedback
 * templates and the manager that serves them by id. The constructor does it all, and its order
 * matters, because the templates use the icons and canvas made before them and the manager's
 * template lists both of the others. The tests step the world once after building it, before they
 * request feedback.
 */
using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Tests.Feedback;

/// <summary>A camera, a HUD canvas and a feedback manager with a rising-amount template under "resource" and a flying icon under "log".</summary>
internal sealed class FeedbackRig
{
    /// <summary>
    /// Both colours differ from the label's authored black, so a test can tell whether a colour was
    /// applied and which.
    /// </summary>
    public static readonly Color Gain = new(0.2f, 0.8f, 0.3f);
    public static readonly Color Use = new(0.9f, 0.3f, 0.2f);

    /// <summary>
    /// Both times are in seconds and become each template's timeToDisapear; at sixty steps a second
    /// the default flight lasts 30 steps.
    /// </summary>
    public FeedbackRig(World world, float amountTime = 1f, float flightTime = 0.5f)
    {
        var cameraObject = world.CreateObject("Main Camera");
        // The manager is never handed this camera; the tag marks it as the main one, and the tests
        // expect the manager to end up with it.
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.Position = new Vector3(0f, 10f, -8f);
        cameraObject.Transform.LookAt(Vector3.Zero);
        Camera = cameraObject.AddComponent<Camera>();
        // A fixed size keeps the tests' pixel positions, such as (300, 900), within the screen.
        world.Screen.SetSize(540, 960);

        Canvas = world.CreateObject<RectTransform>("HUD").AddComponent<Canvas>();
        Icons = new ImageLibrary();
        Icons.imagesInfo.Add(new ImageInfo { id = "log", sprite = Sprite.Circle("log icon", 64) });

        Amount = new Template<FeedbackElement>("Amount", root =>
        {
            var feedback = root.AddComponent<ResourceAmountFeedback>();
            feedback.timeToDisapear = amountTime;
            var holder = world.CreateObject<RectTransform>("AmountObj", root.Transform);
            var canvas = holder.AddComponent<Canvas>();
            canvas.RenderMode = CanvasRenderMode.WorldSpace;
            var label = world.CreateObject<RectTransform>("Label", holder.Transform).AddComponent<Text>();
            // This text and the black below remain only if Show leaves the label alone, which is
            // what an amount of zero must do.
            label.Value = "authored";
            label.Color = Color.Black;
            feedback.amountObj = holder;
            feedback.textLabel = label;
            feedback.gainColor = Gain;
            feedback.useColor = Use;
        });
        Icon = new Template<FeedbackElement>("Icon", root =>
        {
            var feedback = root.AddComponent<ResourceColletedFeedback>();
            feedback.timeToDisapear = flightTime;
            feedback.gameResourcesIconLibrary = Icons;
            feedback.resourceImage = world.CreateObject<RectTransform>("Image", root.Transform).AddComponent<Image>();
        });

        var template = new Template("Feedback", root =>
        {
            var manager = root.AddComponent<VisualFeedbackManager>();
            // Canvas and entries are filled in by the template, so the instantiated manager has
            // them without further set-up by the test.
            manager.canvas = Canvas;
            manager.feedbacks.Add(new FeedbackType { id = "resource", feedbackElement = Amount });
            manager.feedbacks.Add(new FeedbackType { id = "log", feedbackElement = Icon });
        });
        Manager = world.Instantiate(template).GetComponent<VisualFeedbackManager>()!;
    }

    public Camera Camera { get; }

    public Canvas Canvas { get; }

    public ImageLibrary Icons { get; }

    public Template<FeedbackElement> Amount { get; }

    public Template<FeedbackElement> Icon { get; }

    public VisualFeedbackManager Manager { get; }
}
