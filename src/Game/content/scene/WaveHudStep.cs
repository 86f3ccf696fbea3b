using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>Builds the wave's HUD: a fill bar under the top strip with "wave N" on it, shown while the day's fight runs.</summary>
public static class WaveHudStep
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The bar, hidden until the fight starts; the level's wave controller fills it.</summary>
    public static WaveHudParts Build(World world, GameAssets assets, Canvas hud)
    {
        var pill = Sprite.RoundedRect("WavePill", 256, 64, 32f);

        var bar = world.CreateObject<RectTransform>("WaveBar", hud.Transform);
        var barRect = (RectTransform)bar.Transform;
        barRect.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(640f, 76f));
        barRect.AnchoredPosition = new Vector2(0f, -236f);
        var back = bar.AddComponent<Image>();
        back.Sprite = pill;
        back.Color = Palette.Dim;
        back.RaycastTarget = false;

        var fillObject = world.CreateObject<RectTransform>("WaveFill", bar.Transform);
        ((RectTransform)fillObject.Transform).SetLayout(Vector2.Zero, Vector2.One, Centre, new Vector2(-16f, -16f));
        var fill = fillObject.AddComponent<Image>();
        fill.Sprite = pill;
        fill.Color = Palette.Loss;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = 0;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;

        var textObject = world.CreateObject<RectTransform>("WaveText", bar.Transform);
        ((RectTransform)textObject.Transform).SetLayout(Vector2.Zero, Vector2.One, Centre, Vector2.Zero);
        var text = textObject.AddComponent<Text>();
        text.Value = "wave 1";
        text.FontSize = 46f;
        text.Color = Palette.Panel;
        text.OutlineWidth = 3f;
        text.OutlineColor = Palette.InkOutline.WithAlpha(0.9f);

        bar.SetActive(false);

        // The listeners sit on the always-active HUD, so the hidden bar still hears the fight begin.
        SceneWiring.Listen(hud.GameObject, assets.StartGame, () =>
        {
            bar.SetActive(true);
            barRect.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            barRect.TweenScale(Vector3.One, 0.25f).SetEase(Ease.OutBack).SetLink(bar);
        });
        SceneWiring.Listen(hud.GameObject, assets.GameplayStart, () => bar.SetActive(false));
        return new WaveHudParts(bar, fill, text);
    }
}
