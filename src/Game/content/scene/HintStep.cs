using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>Builds the day's hint line under the wave's bar and the wave's countdown beside the bar.</summary>
public static class HintStep
{
    /// <summary>The Skip button's object name.</summary>
    public const string SkipButtonName = "SkipHintsButton";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The hint line and the countdown, reading the level each level hands over as it is built.</summary>
    public static HintParts Build(World world, GameAssets assets, Canvas hud, WaveHudParts waveHud)
    {
        var panel = world.CreateObject<RectTransform>("HintLine", hud.Transform);
        var panelRect = (RectTransform)panel.Transform;
        panelRect.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(1000f, 112f));
        panelRect.AnchoredPosition = new Vector2(0f, -330f);
        var back = panel.AddComponent<Image>();
        back.Sprite = Sprite.RoundedRect("HintPill", 256, 64, 32f);
        back.Color = Palette.Dim;
        back.RaycastTarget = false;
        var line = Label(world, panel.Transform, "HintText", 40f);
        ((RectTransform)line.Transform).SetLayout(Vector2.Zero, Vector2.One, Centre, new Vector2(-200f, 0f));
        ((RectTransform)line.Transform).AnchoredPosition = new Vector2(-90f, 0f);

        // Skip hides the hints for the rest of the launch; Tab or the pad's Select press it too.
        var skip = new PanelKit(world, assets).Button(SkipButtonName, panel.Transform, "Skip", Palette.Secondary, PanelKit.Anchor(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(180f, 96f), null);
        ((RectTransform)skip.GameObject.Transform).Pivot = new Vector2(1f, 0.5f);
        skip.Button.OnClick.AddListener(assets.Hints.Skip);
        panel.SetActive(false);

        // The hints sit on the always-active HUD, so they can show their panel again.
        var hints = hud.GameObject.AddComponent<DayHints>();
        hints.shelterObject = assets.CurrentShelter;
        hints.logs = assets.LogsCollected;
        hints.isGameStarted = assets.IsGameStarted;
        hints.memory = assets.Hints;
        hints.panel = panel;
        hints.text = line;

        // Beside the bar, so it shows and hides with it.
        var left = world.CreateObject<RectTransform>("WaveCountdown", waveHud.Bar.Transform);
        var leftRect = (RectTransform)left.Transform;
        leftRect.SetLayout(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(200f, 76f));
        leftRect.AnchoredPosition = new Vector2(12f, 0f);
        var countdownText = Label(world, left.Transform, "WaveCountdownText", 40f);
        var countdown = left.AddComponent<WaveCountdown>();
        countdown.waveObject = assets.CurrentWave;
        countdown.text = countdownText;
        return new HintParts(hints, panel, skip.Button, countdown);
    }

    private static Text Label(World world, Transform parent, string name, float size)
    {
        var textObject = world.CreateObject<RectTransform>(name, parent);
        ((RectTransform)textObject.Transform).SetLayout(Vector2.Zero, Vector2.One, Centre, Vector2.Zero);
        var text = textObject.AddComponent<Text>();
        text.FontSize = size;
        text.Color = Palette.Panel;
        text.OutlineWidth = 3f;
        text.OutlineColor = Palette.InkOutline.WithAlpha(0.9f);
        return text;
    }
}
