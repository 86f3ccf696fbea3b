using Stockade.Engine;

/// <summary>Asks the camera on its object to render a depth texture, for effects that read depth.</summary>
public class CameraDepth : Behaviour
{
    /// <inheritdoc />
    protected override void Awake()
    {
        if (GetComponent<Camera>() is { } camera)
        {
            camera.DepthTextureRequested = true;
        }
        else
        {
            DevLog.Warning($"CameraDepth '{Name}': there is no camera on this object.", this);
        }
    }
}
