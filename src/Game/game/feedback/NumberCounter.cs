using System.Globalization;
using System.Numerics;
using Quorvel.Utility;
using Stockade.Engine;

/// <summary>
/// A HUD label showing the total of one resource: a collection flies the resource's icon here and the total is
/// written when it arrives; spending rewrites it at once.
/// </summary>
public class NumberCounter : Behaviour
{
    /// <summary>The counter's text; the label on its own object, when there is one, takes its place.</summary>
    public Text? textLabel;

    /// <summary>The resource type shown ("log").</summary>
    public string? resourceId;

    /// <summary>The total shown.</summary>
    public SharedInt? resourceVarible;

    /// <summary>Where the counter's icon is looked up by <see cref="resourceId"/>; with no library the icon is left as built.</summary>
    public ImageLibrary? iconLibrary;

    /// <summary>The counter's icon.</summary>
    public Image? icon;

    private GameResource.GameResourceEvent? _collect;
    private GameResource.GameResourceEvent? _use;
    private Action? _arrived;
    private bool _warnedNoValue;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        var own = GetComponent<Text>();
        if (own is not null)
        {
            textLabel = own;
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        _collect ??= ShowCollectFeedback;
        _use ??= UseResourceFeedback;
        GameResource.OnCollectResource.Add(_collect);
        GameResource.OnUseResource.Add(_use);
        if (iconLibrary is not null && icon.IsAlive() && iconLibrary.GetImage(resourceId) is { } sprite)
        {
            icon.Sprite = sprite;
        }

        // The total outlives the scene: after a retry or a new level the logs still carried show at once.
        UpdateText();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        GameResource.OnCollectResource.Remove(_collect);
        GameResource.OnUseResource.Remove(_use);
    }

    /// <summary>A resource of this counter's type was collected: its icon flies here, then the counter pulses and shows the total.</summary>
    public void ShowCollectFeedback(string id, int value, Vector3 origin)
    {
        if (resourceId != id)
        {
            return;
        }

        var camera = VisualFeedbackManager.camera;
        if (!camera.IsAlive())
        {
            DevLog.Warning("NumberCounter: there is no feedback camera to place the icon with; the total is shown at once.", this);
            UpdateText();
            return;
        }

        var screen = camera.WorldToScreenPoint(origin);
        var element = VisualFeedbackManager.GetFeedbackObject(id, new Vector3(screen.X, screen.Y, 0f));
        if (element is not ResourceColletedFeedback feedback)
        {
            if (element is not null)
            {
                DevLog.Warning("NumberCounter: the feedback under \"" + id + "\" is not a flying icon; it was removed.", this);
                Destroy(element.GameObject);
            }

            // Without the icon there is nothing to wait for; a stale total would be worse.
            UpdateText();
            return;
        }

        var canvas = VisualFeedbackManager.Canvas;
        if (canvas.IsAlive())
        {
            feedback.Transform.SetParent(canvas.Transform, true);
            feedback.Transform.SetAsFirstSibling();

            // Made outside the canvas at world scale 1; on the HUD it takes the canvas's scale like every element.
            feedback.Transform.LocalScale = Vector3.One;
        }

        feedback.destinationPos = textLabel.IsAlive() ? textLabel.Transform.Position : Transform.Position;
        feedback.gameResourceId = id;
        var flight = feedback.TimeToDisapear;
        feedback.Show();

        _arrived ??= Arrived;
        TimedRoutine.CreateRoutine(this, flight, 0f, null, null, _arrived);
    }

    /// <summary>A resource was spent: the total is rewritten at once, whatever its type.</summary>
    public void UseResourceFeedback(string id, int value, Vector3 origin) => UpdateText();

    /// <summary>Writes the shared total into the label.</summary>
    public void UpdateText()
    {
        if (resourceVarible is null)
        {
            if (!_warnedNoValue)
            {
                _warnedNoValue = true;
                DevLog.Warning("NumberCounter: no shared total is assigned; the label keeps its text.", this);
            }

            return;
        }

        if (textLabel.IsAlive())
        {
            textLabel.Value = resourceVarible.Value.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void Arrived()
    {
        Transform.TweenScale(1.2f, 0.25f);
        Transform.TweenScale(1f, 0.25f).SetDelay(0.25f);
        UpdateText();
    }
}
