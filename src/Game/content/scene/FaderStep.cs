using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>Builds the screen fader on top of everything: each level arrives from black.</summary>
public static class FaderStep
{
    /// <summary>The fader's canvas and image, starting covered and fading in when a level is loaded.</summary>
    public static FadeManager Build(World world, GameAssets assets)
    {
        var canvasObject = world.CreateObject<RectTransform>("FadeCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = 1000;
        var imageObject = world.CreateObject<RectTransform>("FadeImage", canvasObject.Transform);
        var rect = (RectTransform)imageObject.Transform;
        rect.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero);
        var image = imageObject.AddComponent<Image>();
        image.Color = Palette.Night;
        image.RaycastTarget = false;
        var fader = canvasObject.AddComponent<FadeManager>();
        fader.fadeImage = image;
        fader.fadeDuration = new FloatRef(assets.FadeDuration);
        fader.startFaded = true;
        SceneWiring.Listen(canvasObject, assets.LevelLoaded, fader.FadeIn);
        return fader;
    }
}
