using System.Numerics;
using Stockade.Engine;

/// <summary>Exposes transform operations with one simple argument, for scene callback lists.</summary>
public class TransfomInspectorAdapter : Behaviour
{
    /// <summary>The transform driven; this object's own when left empty.</summary>
    public Transform? target;

    private Vector3 _startPosition;

    /// <summary>Remembers a start position.</summary>
    public void SetStartPosition(Vector3 position) => _startPosition = position;

    /// <summary>Puts the target at the remembered start position, in world space.</summary>
    public void ResetStartPosition() => Target().Position = _startPosition;

    /// <summary>Puts the target at the remembered start position, read as a local position.</summary>
    public void ResetStartLocalPosition() => Target().LocalPosition = _startPosition;

    /// <summary>World position to the origin.</summary>
    public void ResetPosition() => Target().Position = Vector3.Zero;

    /// <summary>Local position to the origin.</summary>
    public void ResetLocalPosition() => Target().LocalPosition = Vector3.Zero;

    /// <summary>World position to <paramref name="destination"/>.</summary>
    public void MoveTo(Vector3 destination) => Target().Position = destination;

    /// <summary>Local position to <paramref name="destination"/>.</summary>
    public void MoveToLocal(Vector3 destination) => Target().LocalPosition = destination;

    /// <summary>World rotation to identity.</summary>
    public void ResetRotation() => Target().Rotation = Quaternion.Identity;

    /// <summary>Local rotation to identity.</summary>
    public void ResetLocalRotation() => Target().LocalRotation = Quaternion.Identity;

    /// <summary>World rotation to Euler angles in degrees.</summary>
    public void RotateTo(Vector3 rotation) => Target().Rotation = Mathx.Euler(rotation);

    /// <summary>Local rotation to Euler angles in degrees.</summary>
    public void RotateToLocal(Vector3 rotation) => Target().LocalRotation = Mathx.Euler(rotation);

    /// <inheritdoc />
    protected override void Start()
    {
        target = Target();
        _startPosition = target.Position;
    }

    private Transform Target() => target.IsAlive() ? target : Transform;
}
