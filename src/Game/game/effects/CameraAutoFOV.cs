using Stockade.Engine;

/// <summary>Keeps the horizontal view of a reference screen shape on every screen by setting the main camera's vertical field of view.</summary>
public class CameraAutoFOV : Behaviour
{
    /// <summary>The vertical field of view, in degrees, on the reference screen.</summary>
    public float referenceVerticalFOV = 60f;

    /// <summary>The reference screen's width over height.</summary>
    public float referenceAspectRatio = 0.5625f;

    private float _appliedAspect = float.NaN;

    /// <summary>The vertical field of view, in degrees, that shows the reference's horizontal view at <paramref name="aspect"/>.</summary>
    public static float VerticalFovFor(float referenceVerticalFov, float referenceAspect, float aspect)
    {
        var h = 2f * MathF.Atan(MathF.Tan(referenceVerticalFov * 0.5f * Mathx.Deg2Rad) * referenceAspect);
        return 2f * MathF.Atan(MathF.Tan(h * 0.5f) / aspect) / Mathx.Deg2Rad;
    }

    /// <summary>Sets the main camera's field of view for the current screen shape.</summary>
    public void Apply()
    {
        var camera = Camera.MainOf(World);
        if (camera is null)
        {
            DevLog.Warning($"CameraAutoFOV '{Name}': the scene has no main camera; the field of view is left alone.", this);
            return;
        }

        var aspect = camera.Aspect;
        _appliedAspect = aspect;
        if (!(referenceVerticalFOV > 0f && referenceVerticalFOV < 180f) || !(referenceAspectRatio > 0f) || !float.IsFinite(referenceAspectRatio) || !(aspect > 0f))
        {
            DevLog.Warning($"CameraAutoFOV '{Name}': reference {referenceVerticalFOV}° at {referenceAspectRatio} cannot be kept on aspect {aspect}; the field of view is left alone.", this);
            return;
        }

        camera.FieldOfView = VerticalFovFor(referenceVerticalFOV, referenceAspectRatio, aspect);
    }

    /// <inheritdoc />
    protected override void Awake() => Apply();

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        // A view that changes shape later (a resized or rotated window) keeps the same horizontal view too.
        if (Camera.MainOf(World) is { } camera && camera.Aspect != _appliedAspect)
        {
            Apply();
        }
    }
}
