using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>The main scene's visual effects: the camera keeps the island's width in view on any screen shape.</summary>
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
    }
}
