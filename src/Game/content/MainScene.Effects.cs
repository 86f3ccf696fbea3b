using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>The main scene's visual effects: the camera keeps the island's width in view on any screen shape and shakes when a wall falls.</summary>
public static partial class MainScene
{
    static partial void BuildEffects(MainSceneContext context)
    {
        // Cameras join the main-camera list when they wake, after the scene is built, so look the object up.
        var cameras = new List<Camera>();
        context.World.FindObjectsOfType(cameras, includeInactive: true);
        var camera = cameras.Find(c => c.CompareTag("MainCamera")) ?? cameras.FirstOrDefault();
        if (camera is null)
        {
            DevLog.Warning("Main scene: no main camera to fit to the screen.");
            return;
        }

        // The camera was framed for a 9:16 portrait view; wider or taller views see the same width of the island.
        var fov = camera.GameObject.AddComponent<CameraAutoFOV>();
        fov.referenceVerticalFOV = camera.FieldOfView;
        fov.referenceAspectRatio = 9f / 16f;

        // A wall beaten down gives the view a small, short shake, off with the vibration switch.
        var shake = camera.GameObject.AddComponent<CameraShake>();
        shake.shakeDuration = 0.3f;
        shake.shakeStrenght = new Vector3(0.15f, 0.1f, 0f);
        shake.vibrato = 14;
        shake.randomness = 60f;
        shake.allowed = context.Assets.VibrationStatus;
        Listen(camera.GameObject, context.Assets.WallFell, shake.Shake);
    }
}
