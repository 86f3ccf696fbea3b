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
        var (canvasObject, _) = ScreenCover.Build(world, "Transition", 90, Palette.Transition);

        var fade = canvasObject.AddComponent<FadeManagerBehaviour>();
        fade.fadeMaterial = new Material(Color.White, "LevelTransition") { Lit = false, Shader = BuiltinShaders.ProgressFade };
        fade.transition = AnimationCurve.EaseInOut(0f, 0f, 1.2f, 1f);
        fade.timeScale = new ConstantFloat(1f);
        fade.startFaded = assets.TransitionStartsCovered;
        return fade;
    }
}
