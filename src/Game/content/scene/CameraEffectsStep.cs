using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>Gives the main camera its effects: it keeps the island's width in view on any screen shape and shakes when a wall falls.</summary>
public static class CameraEffectsStep
{
    /// <summary>Both effects on the camera's own object (the rig keeps following the player, framed for the same view).</summary>
    public static CameraEffectsParts Build(GameAssets assets, CameraParts camera, CameraFollow follow)
    {
        var cameraObject = camera.Camera.GameObject;

        // The camera was framed for a 9:16 portrait view; wider or taller views see the same width of the island.
        var fov = cameraObject.AddComponent<CameraAutoFOV>();
        fov.referenceVerticalFOV = camera.Camera.FieldOfView;
        fov.referenceAspectRatio = 9f / 16f;
        follow.autoFov = fov;

        // A wall beaten down gives the view a small, short shake, off with the vibration switch.
        var shake = cameraObject.AddComponent<CameraShake>();
        shake.shakeDuration = 0.3f;
        shake.shakeStrenght = new Vector3(0.15f, 0.1f, 0f);
        shake.vibrato = 14;
        shake.randomness = 60f;
        shake.allowed = assets.VibrationStatus;
        SceneWiring.Listen(cameraObject, assets.WallFell, shake.Shake);
        return new CameraEffectsParts(fov, shake);
    }
}
