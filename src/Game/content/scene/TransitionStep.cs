using System.Numerics;
using Quorvel.Managers;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>Builds the level transition: a shader-driven iris that covers the screen between levels.</summary>
public static class TransitionStep
{
    /// <summary>The iris between levels, on its own canvas.</summary>
    public static FadeManagerBehaviour Build(World world, GameAssets assets)
    {
        // Under the panels: a pause taken while the iris opens freezes it, and the pause panel must show over it.
        var canvasObject = world.CreateObject<RectTransform>("TransitionCanvas");
        canvasObject.AddComponent<Canvas>().SortOrder = 90;
        var imageObject = world.CreateObject<RectTransform>("TransitionImage", canvasObject.Transform);
        ((RectTransform)imageObject.Transform).SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero);
        var image = imageObject.AddComponent<Image>();
        image.Color = Palette.Transition;
        image.RaycastTarget = false;

        var fade = canvasObject.AddComponent<FadeManagerBehaviour>();
        fade.fadeMaterial = new Material(Color.White, "LevelTransition") { Lit = false, Shader = BuiltinShaders.ProgressFade };
        fade.transition = AnimationCurve.EaseInOut(0f, 0f, 1.2f, 1f);
        fade.timeScale = new ConstantFloat(1f);
        fade.startFaded = assets.TransitionStartsCovered;
        return fade;
    }
}
