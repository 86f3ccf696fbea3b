/*
 * Builds the template for the sign that floats over a wall, as a tree made in code: a root with
 * the feedback component, a world-space canvas under it, and a panel, icon and text under the
 * canvas. The builder callback creates each part through one helper and stores the outline, icon
 * image and text in the feedback component's fields. No sprite or text is set for the icon and
 * count here.
 */
using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>The floating label over a wall that shows what its repair still needs.</summary>
public static class WallLabel
{
    /// <summary>The label above a wall: a cream panel with the resource icon and the count, turned to the camera.</summary>
    public static Template<WallFeedback> Template(ImageLibrary? icons)
    {
        return new Template<WallFeedback>("WallLabel", root =>
        {
            var world = root.World;
            var feedback = root.AddComponent<WallFeedback>();
            feedback.updateFaceCamera = true;
            feedback.imageLibrary = icons;

            // 75 canvas units to the metre: big enough to read from the camera at any window size.
            var canvasObject = world.CreateObject<RectTransform>("Canvas", root.Transform);
            var rect = (RectTransform)canvasObject.Transform;
            rect.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(150f, 72f));
            var canvas = canvasObject.AddComponent<Canvas>();
            canvas.RenderMode = CanvasRenderMode.WorldSpace;
            canvas.FaceCamera = true;
            // Turns canvas units into metres: 150 x 0.0133 is about 2 m wide and 72 x 0.0133 about
            // 0.96 m high.
            rect.LocalScale = new Vector3(0.0133f);

            var panel = UiChild(world, rect, "Panel", Vector2.Zero, new Vector2(150f, 72f)).AddComponent<Image>();
            panel.Sprite = Sprite.RoundedRect("wall label", 150, 72, 26f);
            // Slicing keeps the rounded corners in shape if the panel's size changes.
            panel.Type = ImageType.Sliced;
            panel.Color = Palette.Panel;
            panel.RaycastTarget = false;
            feedback.outline = panel.GameObject.AddComponent<Outline>();
            feedback.outline.EffectColor = Palette.InkOutline.WithAlpha(0.6f);
            feedback.outline.EffectDistance = new Vector2(3f, 3f);

            // Across the panel's -75 to 75, the icon spans -65 to -7 and the text below -12 to 72.
            var icon = UiChild(world, rect, "Icon", new Vector2(-36f, 0f), new Vector2(58f, 58f)).AddComponent<Image>();
            icon.RaycastTarget = false;
            icon.PreserveAspect = true;
            feedback.resourceImage = icon;

            var text = UiChild(world, rect, "Amount", new Vector2(30f, 0f), new Vector2(84f, 64f)).AddComponent<Text>();
            text.FontSize = 44f;
            text.Color = Palette.Ink;
            text.Wrap = false;
            feedback.amountText = text;

            // Comes last because it needs the rects of the panel, icon and text made above.
            var layout = root.AddComponent<WallLabelLayout>();
            layout.panel = panel.RectTransform;
            layout.icon = icon.RectTransform;
            layout.amount = text.RectTransform;
        });
    }

    /// <summary>
    /// Centres the child's layout on its parent, so position is an offset in canvas units from the
    /// parent's middle.
    /// </summary>
    private static GameObject UiChild(World world, RectTransform parent, string name, Vector2 position, Vector2 size)
    {
        var child = world.CreateObject<RectTransform>(name, parent);
        var rect = (RectTransform)child.Transform;
        rect.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), size);
        rect.AnchoredPosition = position;
        return child;
    }
}
