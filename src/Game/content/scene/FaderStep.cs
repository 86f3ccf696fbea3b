using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>Builds the screen fader on top of everything: each level arrives from black.</summary>
public static class FaderStep
{
    /// <summary>The fader's canvas and image, starting covered and fading in when a level is loaded.</summary>
    public static FadeManager Build(World world, GameAssets assets)
    {
        var (canvasObject, image) = ScreenCover.Build(world, "Fade", 1000, Palette.Night);
        var fader = canvasObject.AddComponent<FadeManager>();
        fader.fadeImage = image;
        fader.fadeDuration = new FloatRef(assets.FadeDuration);
        fader.startFaded = true;
        SceneWiring.Listen(canvasObject, assets.LevelLoaded, fader.FadeIn);
        return fader;
    }
}
