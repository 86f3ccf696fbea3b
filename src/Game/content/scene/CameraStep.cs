using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>Builds the camera rig, the main camera and the sun.</summary>
public static class CameraStep
{
    /// <summary>
    /// About 55° down and 21 m back: the whole shelter ring stays in the portrait view's width even with the player
    /// at its centre during the wave.
    /// </summary>
    public static CameraParts Build(World world)
    {
        var rig = world.CreateObject("Camera Rig");
        rig.Transform.Position = new Vector3(0f, 17.5f, -11.8f);
        var cameraObject = world.CreateObject("Main Camera", rig.Transform);
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.LocalPosition = Vector3.Zero;
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 0.5f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;

        var lightObject = world.CreateObject("Sun");
        lightObject.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        lightObject.AddComponent<DirectionalLight>();
        return new CameraParts(rig, camera);
    }
}
