using System.Numerics;
using Stockade.Engine;

/// <summary>A place where enemies may appear: a base point, an offset and the side of a random square on the ground.</summary>
public class SpawnPoint
{
    /// <summary>Base position in world space.</summary>
    public Vector3 point;

    /// <summary>Added to every position drawn here.</summary>
    public Vector3 offset;

    /// <summary>Side of the random square, which runs from the point toward +x and +z.</summary>
    public float range;

    private Transform? target;

    /// <summary>The authoring object whose position <see cref="GetPositionFromTarget"/> copies.</summary>
    public Transform? Target
    {
        get => target;
        set => target = value;
    }

    /// <summary>Copies the target's current world position into <see cref="point"/>; without a target the point stays.</summary>
    public void GetPositionFromTarget()
    {
        if (target is not null)
        {
            point = target.Position;
        }
    }

    /// <summary>A position drawn at this point: the point, a random spot of the square (x drawn first) and the offset.</summary>
    public Vector3 DrawPosition()
    {
        var rx = GameRandom.Range(0f, range);
        var rz = GameRandom.Range(0f, range);
        return point + new Vector3(rx, 0f, rz) + offset;
    }
}
