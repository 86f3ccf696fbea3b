using System.Numerics;

namespace Stockade.Engine;

/// <summary>
/// Moves its object (a camera, usually) from one framing to another over a duration: position, rotation and, when
/// the object carries a camera, field of view. While a move is under way it reports that it is blending.
/// </summary>
public sealed class CameraBlender : Behaviour
{
    private Vector3 _fromPosition;
    private Quaternion _fromRotation = Quaternion.Identity;
    private float _fromFov;
    private Vector3 _toPosition;
    private Quaternion _toRotation = Quaternion.Identity;
    private float _toFov;
    private float _duration;
    private float _elapsed;

    /// <summary>True from the call that starts a blend until the frame its framing is reached.</summary>
    public bool IsBlending { get; private set; }

    /// <summary>The ease of every blend.</summary>
    public Ease Ease { get; set; } = Ease.InOutSine;

    /// <summary>How far the current blend has come, from 0 to 1 (1 when idle).</summary>
    public float Progress => IsBlending && _duration > 0f ? Math.Clamp(_elapsed / _duration, 0f, 1f) : 1f;

    /// <summary>Blends to another object's world pose (and its camera's field of view, if it has one).</summary>
    public void BlendTo(Transform framing, float duration)
    {
        if (!framing.IsAlive())
        {
            Log.Warning($"Camera blend on '{Name}' was given no framing; the camera stays where it is.", this);
            return;
        }

        var fov = framing.GetComponent<Camera>()?.FieldOfView ?? GetComponent<Camera>()?.FieldOfView ?? 60f;
        BlendTo(framing.Position, framing.Rotation, fov, duration);
    }

    /// <summary>Blends to a world position, rotation and field of view over <paramref name="duration"/> game seconds; 0 or less jumps at once.</summary>
    public void BlendTo(Vector3 position, Quaternion rotation, float fieldOfView, float duration)
    {
        if (!IsFinite(position) || !float.IsFinite(fieldOfView) || !float.IsFinite(rotation.LengthSquared()) || rotation.LengthSquared() < 1e-8f)
        {
            Log.Warning($"Camera blend on '{Name}' was given a framing that is not a finite pose; the camera stays where it is.", this);
            return;
        }

        if (!float.IsFinite(duration))
        {
            Log.Warning($"Camera blend on '{Name}' was given a duration that is not a number; it jumps instead.", this);
            duration = 0f;
        }

        var camera = GetComponent<Camera>();
        _fromPosition = Transform.Position;
        _fromRotation = Transform.Rotation;
        _fromFov = camera?.FieldOfView ?? fieldOfView;
        _toPosition = position;
        _toRotation = Quaternion.Normalize(rotation);
        _toFov = Math.Clamp(fieldOfView, 1f, 179f);
        _duration = duration;
        _elapsed = 0f;
        IsBlending = duration > 0f;
        if (!IsBlending)
        {
            Apply(1f);
        }
    }

    /// <summary>Stops a blend where it is.</summary>
    public void Cancel() => IsBlending = false;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (!IsBlending)
        {
            return;
        }

        _elapsed += Time.DeltaTime;
        var t = Math.Clamp(_elapsed / _duration, 0f, 1f);
        Apply(Easing.Evaluate(Ease, t));
        if (t >= 1f)
        {
            Apply(1f);
            IsBlending = false;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable() => IsBlending = false;

    private void Apply(float k)
    {
        Transform.SetPositionAndRotation(Vector3.Lerp(_fromPosition, _toPosition, k), Quaternion.Slerp(_fromRotation, _toRotation, k));
        if (GetComponent<Camera>() is { } camera)
        {
            camera.FieldOfView = _fromFov + ((_toFov - _fromFov) * k);
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
