/*
 * Builds the overlay once, top to bottom, and returns the parts that other code drives: the bar,
 * three counters, the button and the joystick. ImageAt and Label each create one object with its
 * graphic, and Place or SetLayout then positions it. Creation order is also drawing order, so
 * moving a block can change what covers what and which element gets a click. Apart from the
 * button's own click animation, nothing here updates the overlay later; the caller connects the
 * returned parts to the scene.
 */
using System.Numerics;
using Stockade.Engine;

namespace Stockade.Showcase;

/// <summary>Builds the showcase's screen overlay for a portrait view: title, countdown bar and counter at the top, a button bottom-right, a floating joystick over the lower part.</summary>
public static class ShowcaseHud
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Builds the overlay canvas with a 1080×1920 reference layout.</summary>
    public static HudParts Build(World world)
    {
        // Created with a RectTransform so that the cast below holds.
        var canvasObject = world.CreateObject<RectTransform>("HUD");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        canvas.SortOrder = 10;
        var root = (RectTransform)canvasObject.Transform;

        var panel = Sprite.RoundedRect("Panel", 256, 64, 24f);
        // A radius of 32 is half the 64 height, which gives fully round ends.
        var pill = Sprite.RoundedRect("Pill", 256, 64, 32f);

        // First child draws at the back: the joystick's touch area sits under the rest so the button wins its clicks.
        var stick = Joystick(world, root);

        var title = Label(world, root, "Title", "Stockade Engine Showcase", 68f);
        // Place uses the anchor as pivot too, so the offset is measured from the top edge of the
        // view to the top edge of the element. The rows stack as title 80 to 180, bar 200 to 252,
        // caption 262 to 312 and counters 318 to 378; changing one height means shifting the rows
        // below it.
        Place(title.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(1000f, 100f));
        title.OutlineWidth = 4f;
        title.OutlineColor = new Color(0.1f, 0.15f, 0.25f, 0.9f);

        var barBack = ImageAt(world, root, "Bar Back", pill, new Color(0.08f, 0.1f, 0.16f, 0.75f));
        Place(barBack.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(760f, 52f));
        var bar = ImageAt(world, barBack.Transform, "Bar Fill", pill, new Color(1f, 0.62f, 0.2f));
        // Stretched over the bar's back with 14 taken off each dimension, which leaves a rim of 7
        // on each side.
        bar.RectTransform!.SetLayout(Vector2.Zero, Vector2.One, Centre, new Vector2(-14f, -14f));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = 0;
        bar.RaycastTarget = false;
        barBack.RaycastTarget = false;

        var caption = Label(world, root, "Bar Caption", "Next wall switch", 40f);
        Place(caption.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0f, -262f), new Vector2(760f, 50f));
        caption.Color = new Color(1f, 1f, 1f, 0.85f);
        caption.OutlineWidth = 2f;
        caption.OutlineColor = new Color(0f, 0f, 0f, 0.6f);

        // One label per count, side by side, so a new count swaps a ready-made caption in.
        var counters = new Text[3];
        for (var i = 0; i < counters.Length; i++)
        {
            var counter = Label(world, root, "Counter " + i, string.Empty, 44f);
            // Offsets come out as -320, 0 and 320. With a width of 320 the labels touch without
            // overlapping and take 960 of the 1080 units.
            Place(counter.RectTransform!, new Vector2(0.5f, 1f), new Vector2((i - 1) * 320f, -318f), new Vector2(320f, 60f));
            counter.OutlineWidth = 3f;
            counter.OutlineColor = new Color(0.1f, 0.15f, 0.25f, 0.85f);
            counters[i] = counter;
        }

        var buttonImage = ImageAt(world, root, "Toggle Button", panel, new Color(0.2f, 0.45f, 0.9f));
        var buttonRect = buttonImage.RectTransform!;
        buttonRect.SetLayout(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(340f, 140f));
        buttonRect.AnchoredPosition = new Vector2(-48f, 56f);
        var button = buttonImage.GameObject.AddComponent<Button>();
        button.Transition = ButtonTransition.None;
        // The built-in transition is off, so this punch is the click's visible answer. The link
        // ties the tween to the button's object, so it does not outlive it.
        button.OnClick.AddListener(() => buttonRect.TweenPunchScale(new Vector3(0.12f, 0.12f, 0f), 0.3f, 6).SetLink(buttonRect.GameObject));
        var buttonText = Label(world, buttonRect, "Label", "Toggle wall", 48f);
        buttonText.RectTransform!.SetLayout(Vector2.Zero, Vector2.One, Centre, Vector2.Zero);

        // The three counters share a type, so a swapped order would compile and show counts under
        // the wrong labels: bursts, visits, walls.
        return new HudParts(canvas, bar, counters[0], counters[1], counters[2], button, stick);
    }

    private static Joystick Joystick(World world, RectTransform root)
    {
        // The touch area covers the lower part of the view; it is see-through and only catches the pointer.
        var area = ImageAt(world, root, "Joystick Area", null, Color.Clear);
        // Covers the full width and the lowest 42 percent, about 806 of 1920 units, so the button
        // lies inside it. Unlike the stick's images, this one stays a raycast target.
        area.RectTransform!.SetLayout(Vector2.Zero, new Vector2(1f, 0.42f), Centre, Vector2.Zero);

        var hint = Label(world, area.Transform, "Hint", "Drag here or use WASD to steer", 38f);
        // Shifted left to clear the button: the hint spans x 70 to 670, and the button begins at
        // 692.
        Place(hint.RectTransform!, new Vector2(0.5f, 0f), new Vector2(-170f, 90f), new Vector2(600f, 50f));
        hint.Color = new Color(1f, 1f, 1f, 0.8f);
        hint.OutlineWidth = 2f;
        hint.OutlineColor = new Color(0f, 0f, 0f, 0.55f);

        var background = ImageAt(world, area.Transform, "Stick Base", Sprite.Ring("Stick Ring", 256, 18f), new Color(1f, 1f, 1f, 0.7f));
        Place(background.RectTransform!, Centre, Vector2.Zero, new Vector2(300f, 300f));
        background.RaycastTarget = false;
        // Disc and handle are children of the ring, so they go wherever it is moved.
        var fill = ImageAt(world, background.Transform, "Stick Fill", Sprite.Circle("Stick Disc", 256), new Color(0.1f, 0.12f, 0.2f, 0.3f));
        fill.RectTransform!.SetLayout(Vector2.Zero, Vector2.One, Centre, new Vector2(-20f, -20f));
        fill.RaycastTarget = false;
        var handle = ImageAt(world, background.Transform, "Stick Handle", Sprite.Circle("Stick Knob", 128), new Color(1f, 1f, 1f, 0.92f));
        Place(handle.RectTransform!, Centre, Vector2.Zero, new Vector2(130f, 130f));
        handle.RaycastTarget = false;

        // The component goes on the touch area, the object that catches the pointer, and not on
        // the ring.
        var stick = area.GameObject.AddComponent<Joystick>();
        stick.Background = background.RectTransform;
        stick.Handle = handle.RectTransform;
        stick.SetMode(JoystickMode.Floating);
        stick.DeadZone = 0.08f;
        return stick;
    }

    private static Image ImageAt(World world, Transform parent, string name, Sprite? sprite, Color color)
    {
        var image = world.CreateObject<RectTransform>(name, parent).AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    private static Text Label(World world, Transform parent, string name, string value, float size)
    {
        var text = world.CreateObject<RectTransform>(name, parent).AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = Color.White;
        return text;
    }

    private static void Place(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // With both anchors on one point the size is absolute and does not stretch with the
        // parent.
        rect.SetLayout(anchor, anchor, new Vector2(anchor.X, anchor.Y), size);
        rect.AnchoredPosition = position;
    }
}
