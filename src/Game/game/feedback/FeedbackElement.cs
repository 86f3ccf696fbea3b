using System.Numerics;
using Stockade.Engine;

/// <summary>Base of every floating feedback object: keeps itself turned towards the feedback camera.</summary>
public abstract class FeedbackElement : Behaviour
{
    /// <summary>How long the show animation lasts, in seconds.</summary>
    public float timeToDisapear;

    /// <summary>Keep turning towards the camera every physics step, not only when enabled.</summary>
    public bool updateFaceCamera;

    /// <summary>When false the turn leaves the rotation about the vertical axis at 0.</summary>
    public bool updateHorizontal = true;

    /// <summary>How long the show animation lasts, in seconds.</summary>
    public float TimeToDisapear => timeToDisapear;

    /// <summary>Plays the feedback.</summary>
    public abstract void Show();

    /// <inheritdoc />
    protected override void OnEnable() => FaceCamera();

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (updateFaceCamera)
        {
            FaceCamera();
        }
    }

    private void FaceCamera()
    {
        var camera = VisualFeedbackManager.camera;
        if (camera is null || camera.IsDestroyed)
        {
            return;
        }

        LookAtPosition(Transform.Position - camera.Transform.Position);
    }

    /// <summary>Points the forward axis along the vector; without horizontal turning the angle about y stays 0.</summary>
    protected void LookAtPosition(Vector3 positionToLook)
    {
        if (positionToLook != Vector3.Zero)
        {
            Transform.Rotation = Mathx.LookRotation(positionToLook);
        }

        if (!updateHorizontal)
        {
            var euler = Transform.EulerAngles;
            Transform.EulerAngles = new Vector3(euler.X, 0f, euler.Z);
        }
    }
}
