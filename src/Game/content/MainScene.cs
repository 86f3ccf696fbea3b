using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>
/// Builds the main scene. <see cref="Build(World, GameAssets)"/> is the scene's table of contents: each step makes
/// its objects from what the steps before it returned, so the order of assembly is written here and nowhere else.
/// </summary>
public static class MainScene
{
    /// <summary>The scene's registered name.</summary>
    public const string Name = "Main";

    /// <summary>Builds the scene's objects and wires them to the shared assets.</summary>
    public static MainSceneParts Build(World world, GameAssets assets)
    {
        var camera = CameraStep.Build(world);
        var flow = FlowStep.Build(world, assets);
        var fader = FaderStep.Build(world, assets);
        var hud = HudStep.Build(world);
        var player = PlayerStep.Build(world, assets, hud, camera);
        var feedback = FeedbackStep.Build(world, assets, hud);
        var waveHud = WaveHudStep.Build(world, assets, hud);
        var hints = HintStep.Build(world, assets, hud, waveHud);
        var stakes = StakesStep.Build(world, assets, hud);
        // The levels the driver loads are bound to this scene's player, flow manager, wave bar and camera.
        LevelSteps.Fill(assets, new LevelSceneParts(player.Controller, flow.GameManager, waveHud, camera.Camera, player.Follow));
        var panels = PanelStep.Build(world, assets, hud, flow);
        var celebration = CelebrationStep.Build(world, assets, player, panels);
        var cameraEffects = CameraEffectsStep.Build(assets, camera, player.Follow);
        var start = StartControlStep.Build(world, assets, hud, flow, player.Stick);
        // Built in every run and removed before its first frame in a release run.
        var devTools = DevToolsStep.Build(world, assets, flow);
        return new MainSceneParts(camera, flow, fader, hud, player, feedback, waveHud, hints, stakes, panels, celebration, cameraEffects, start, devTools);
    }
}
