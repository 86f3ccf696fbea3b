using System.Numerics;
using Quorvel.UI;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>Makes the menus' pieces in one look: cards, labels, buttons with their press feedback, focus outline and click.</summary>
public sealed class PanelKit(World world, GameAssets assets)
{
    /// <summary>Reference pixels between a low panel's card and the foot of the screen.</summary>
    public const float LowCardMargin = 60f;

    /// <summary>An anchor of one point, as <see cref="Box"/> takes it.</summary>
    public static (Vector2 Min, Vector2 Max) Anchor(float x, float y) => (new Vector2(x, y), new Vector2(x, y));

    /// <summary>An empty rect at <paramref name="position"/> from its anchor, pivoted at the anchor.</summary>
    public GameObject Box(string name, Transform parent, (Vector2 Min, Vector2 Max) anchor, Vector2 position, Vector2 size)
    {
        var go = world.CreateObject<RectTransform>(name, parent);
        var rt = (RectTransform)go.Transform;
        var pivot = new Vector2(anchor.Min.X, anchor.Min.Y);
        rt.SetLayout(anchor.Min, anchor.Max, pivot, size);
        rt.AnchoredPosition = position;
        return go;
    }

    /// <summary>A centred text filling its parent.</summary>
    public Text Label(string name, Transform parent, string value, float size, Color color)
    {
        var go = world.CreateObject<RectTransform>(name, parent);
        ((RectTransform)go.Transform).SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero);
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        return text;
    }

    /// <summary>
    /// A full-screen panel: a dim that takes every press, a card with a title and an optional subtitle; hidden until
    /// shown. A <paramref name="low"/> panel sits at the foot of the screen over a lighter dim, so the island and the
    /// player stay in view above it.
    /// </summary>
    public GameObject Panel(string name, Transform parent, Vector2 cardSize, string title, string? subtitle, out Transform card, bool low = false)
    {
        var panel = world.CreateObject<RectTransform>(name, parent);
        ((RectTransform)panel.Transform).SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero);

        // The dim covers the whole window and takes every press, so nothing behind an open panel can be pressed.
        panel.AddComponent<ScreenFill>();
        var dim = panel.AddComponent<Image>();
        dim.Color = low ? Palette.LightDim : Palette.Dim;

        var cardObject = low
            ? Box("Card", panel.Transform, Anchor(0.5f, 0f), new Vector2(0f, LowCardMargin), cardSize)
            : Box("Card", panel.Transform, Anchor(0.5f, 0.5f), Vector2.Zero, cardSize);
        var cardImage = cardObject.AddComponent<Image>();
        cardImage.Sprite = UiSprites.Card;
        cardImage.Type = ImageType.Sliced;
        cardImage.Color = Palette.Panel;
        card = cardObject.Transform;

        var titleBox = Box("Title", card, Anchor(0.5f, 1f), new Vector2(0f, -40f), new Vector2(cardSize.X - 80f, 130f));
        ((RectTransform)titleBox.Transform).Pivot = new Vector2(0.5f, 1f);
        Label("Text", titleBox.Transform, title, 84f, Palette.Ink);
        if (subtitle is not null)
        {
            var sub = Box("Subtitle", card, Anchor(0.5f, 1f), new Vector2(0f, -170f), new Vector2(cardSize.X - 80f, 90f));
            ((RectTransform)sub.Transform).Pivot = new Vector2(0.5f, 1f);
            Label("Text", sub.Transform, subtitle, 48f, Palette.Ink.WithAlpha(0.8f));
        }

        var appear = panel.AddComponent<PanelAppear>();
        appear.card = (RectTransform)card;
        appear.dim = dim;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A line of text across a card, its top <paramref name="top"/> reference pixels below the card's top.</summary>
    public Text Line(string name, Transform card, float top, float height, string value, float size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var width = ((RectTransform)card).SizeDelta.X - 120f;
        var box = Box(name, card, Anchor(0.5f, 1f), new Vector2(0f, -top), new Vector2(width, height));
        ((RectTransform)box.Transform).Pivot = new Vector2(0.5f, 1f);
        var text = Label("Text", box.Transform, value, size, Palette.Ink);
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A figure of the day: its name on the left and its value, large, on the right; returns the value's text.</summary>
    public Text Figure(string name, Transform card, float top, string label)
    {
        Line(name, card, top, FigureHeight, label, 50f, TextAnchor.MiddleLeft).Color = Palette.Ink.WithAlpha(0.8f);
        return Line(name + "Value", card, top, FigureHeight, "0", 62f, TextAnchor.MiddleRight);
    }

    /// <summary>Height of one figure's row.</summary>
    public const float FigureHeight = 78f;

    /// <summary>A 9-slice button with its pressed sprite, focus outline, click sound, and an icon and a label when given.</summary>
    public ButtonParts Button(string name, Transform parent, string? label, Color color, (Vector2 Min, Vector2 Max) anchor, Vector2 position, Vector2 size, Sprite? icon)
    {
        var go = Box(name, parent, anchor, position, size);
        ((RectTransform)go.Transform).Pivot = anchor.Min;
        ((RectTransform)go.Transform).AnchoredPosition = position;
        var image = go.AddComponent<Image>();
        image.Sprite = UiSprites.Button;
        image.Type = ImageType.Sliced;
        image.Color = color;
        var button = go.AddComponent<Button>();
        button.SpriteState = new SpriteState(null, UiSprites.ButtonPressed, null, null);
        var focus = go.AddComponent<Outline>();
        focus.Enabled = false;

        Image? iconImage = null;
        if (icon is not null)
        {
            var iconBox = Box("Icon", go.Transform, Anchor(0f, 0.5f), new Vector2(40f, 0f), new Vector2(size.Y - 40f, size.Y - 40f));
            ((RectTransform)iconBox.Transform).Pivot = new Vector2(0f, 0.5f);
            ((RectTransform)iconBox.Transform).AnchoredPosition = new Vector2(40f, 0f);
            iconImage = iconBox.AddComponent<Image>();
            iconImage.Sprite = icon;
            iconImage.Color = Palette.Ink;
            iconImage.RaycastTarget = false;
        }

        Text? text = null;
        if (label is not null)
        {
            text = Label("Label", go.Transform, label, 58f, Palette.Ink);
            if (icon is not null)
            {
                // Centred in the room the icon leaves.
                ((RectTransform)text.Transform).SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-(size.Y + 20f), 0f));
                ((RectTransform)text.Transform).AnchoredPosition = new Vector2((size.Y + 20f) * 0.5f, 0f);
            }

            var press = go.AddComponent<ButtonPressedDisplacement>();
            press.textRect = (RectTransform)text.Transform;
            button.OnPointerDown.AddListener(press.Down);
            button.OnPointerUp.AddListener(press.Up);
        }

        button.OnClick.AddListener(() => assets.PlaySound.Raise(assets.Sounds.Click));
        return new ButtonParts(button, image, iconImage, text);
    }

    /// <summary>A settings button flipping <paramref name="setting"/>, its icon and its words following the setting.</summary>
    public ToggleButtonBehaviour Toggle(string name, Transform card, string label, float y, SharedBool setting, Sprite on, Sprite off)
    {
        var parts = Button(name, card, label, Palette.Secondary, Anchor(0.5f, 0.5f), new Vector2(0f, y), new Vector2(640f, 150f), on);
        var button = parts.Button;
        var toggle = button.GameObject.AddComponent<ToggleButtonBehaviour>();
        toggle.onSprite = on;
        toggle.offSprite = off;
        toggle.pressedSprite = UiSprites.ButtonPressed;
        toggle.toggleVariable = setting;
        toggle.image = parts.Icon;
        toggle.button = button;

        // Flip first, then click: switching sound off is silent, switching it on answers with the click.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(toggle.Toggle);
        button.OnClick.AddListener(() => assets.PlaySound.Raise(assets.Sounds.Click));
        var follow = button.GameObject.AddComponent<SharedBoolListener>();
        follow.value = setting;
        follow.response.AddListener(_ => toggle.UpdateSprite());
        var words = button.GameObject.AddComponent<SettingLabel>();
        words.text = parts.Label;
        words.setting = setting;
        words.settingName = label;
        return toggle;
    }
}
