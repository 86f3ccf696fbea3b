/*
 * Sets up the feedback manager on the HUD canvas, registers two templates with it under the ids
 * "resource" and "log", and lays out the log counter on that same canvas. The two templates differ
 * in where they draw: the amount carries its own world-space canvas, while the icon is a bare
 * image. The counter reads the shared `LogsCollected` value that a collected log adds to, so no
 * call from here updates it. The flying icon and the counter share one image helper, which keeps
 * their picture the same.
 */
using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>Builds the floating feedback (the rising amount, the flying log icon) and the HUD's log counter.</summary>
public static class FeedbackStep
{
    /// <summary>
    /// Passed as both anchors and pivot, it pins a fixed-size rect to the middle of its parent;
    /// passed as pivot alone, it makes `AnchoredPosition` place the rect's centre.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The feedback manager with its templates, and the log counter in the HUD's top strip.</summary>
    public static FeedbackParts Build(World world, GameAssets assets, Canvas hud)
    {
        var managerObject = world.CreateObject("VisualFeedbackManager");
        var manager = managerObject.AddComponent<VisualFeedbackManager>();
        manager.canvas = hud;
        manager.feedbacks.Add(new FeedbackType { id = "resource", feedbackElement = RisingAmount() });
        manager.feedbacks.Add(new FeedbackType { id = "log", feedbackElement = FlyingIcon(assets.Icons) });
        return new FeedbackParts(manager, BuildLogCounter(world, assets, hud));
    }

    /// <summary>"+1" over a collected log: a small world-space label that rises and shrinks away.</summary>
    public static Template<FeedbackElement> RisingAmount() => new("ResourceAmountFeedback", root =>
    {
        var world = root.World;
        var feedback = root.AddComponent<ResourceAmountFeedback>();
        feedback.timeToDisapear = 0.9f;
        // The canvas sits on a child, not on the root, and this child is what the component
        // receives as `amountObj`; the height and scale set below are therefore relative to the
        // root.
        var holder = world.CreateObject<RectTransform>("Amount", root.Transform);
        var canvas = holder.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.FaceCamera = true;
        holder.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        // A hundred canvas units to the metre.
        holder.Transform.LocalScale = new Vector3(0.01f);
        // Sizes here are canvas units: at the holder's scale of 0.01 the 400 by 200 box is 4 m by
        // 2 m in the world.
        var label = world.CreateObject<RectTransform>("Label", holder.Transform).AddComponent<Text>();
        label.RectTransform!.SetLayout(Centre, Centre, Centre, new Vector2(400f, 200f));
        label.Value = "+1";
        label.FontSize = 150f;
        label.Color = Palette.Gain;
        label.OutlineColor = Palette.GainOutline;
        label.OutlineWidth = 8f;
        feedback.amountObj = holder;
        feedback.textLabel = label;
        feedback.gainColor = Palette.Gain;
        feedback.useColor = Palette.Loss;
    });

    /// <summary>The log's round end flying across the HUD to the counter.</summary>
    public static Template<FeedbackElement> FlyingIcon(ImageLibrary icons) => new("ResourceColletedFeedback", root =>
    {
        var world = root.World;
        var feedback = root.AddComponent<ResourceColletedFeedback>();
        feedback.timeToDisapear = 0.6f;
        feedback.gameResourcesIconLibrary = icons;
        feedback.resourceImage = Icon(world, root.Transform, icons, 96f);
    });

    private static NumberCounter BuildLogCounter(World world, GameAssets assets, Canvas hud)
    {
        var panel = world.CreateObject<RectTransform>("Log Counter", hud.Transform);
        var rect = (RectTransform)panel.Transform;
        // Anchors and pivot are all the top-left corner, so the offset below puts the panel's own
        // corner 36 units in and 40 down; y grows upwards, hence the minus.
        rect.SetLayout(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(300f, 128f));
        rect.AnchoredPosition = new Vector2(36f, -40f);
        var back = panel.AddComponent<Image>();
        back.Sprite = Sprite.RoundedRect("Counter Panel", 300, 128, 40f);
        back.Color = Palette.Panel;
        back.RaycastTarget = false;

        var icon = Icon(world, panel.Transform, assets.Icons, 92f);
        var iconRect = icon.RectTransform!;
        // Replaces the centred layout `Icon` gave it. Measured from the panel's left edge, the
        // icon spans 70 ± 46, or 24 to 116, and the count 200 ± 80, or 120 to 280, so they don't
        // overlap within the panel's 300; widening either needs both offsets checked.
        iconRect.SetLayout(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Centre, new Vector2(92f, 92f));
        iconRect.AnchoredPosition = new Vector2(70f, 0f);

        var countObject = world.CreateObject<RectTransform>("Count", panel.Transform);
        var countRect = (RectTransform)countObject.Transform;
        countRect.SetLayout(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Centre, new Vector2(160f, 110f));
        countRect.AnchoredPosition = new Vector2(200f, 0f);
        var text = countObject.AddComponent<Text>();
        text.Value = "0";
        text.FontSize = 80f;
        text.Color = Palette.Ink;
        text.Alignment = TextAnchor.MiddleCenter;
        var counter = countObject.AddComponent<NumberCounter>();
        counter.resourceId = "log";
        counter.resourceVarible = assets.LogsCollected;
        counter.iconLibrary = assets.Icons;
        counter.icon = icon;
        return counter;
    }

    // The library's log icon, drawn in its own colours; the counter and the flying icon look it up by id again.
    private static Image Icon(World world, Transform parent, ImageLibrary icons, float size)
    {
        var image = world.CreateObject<RectTransform>("Icon", parent).AddComponent<Image>();
        image.Sprite = icons.GetImage("log");
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        image.RectTransform!.SetLayout(Centre, Centre, Centre, new Vector2(size, size));
        return image;
    }
}
