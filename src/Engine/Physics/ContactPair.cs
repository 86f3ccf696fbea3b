using System.Numerics;

namespace Stockade.Engine;

/// <summary>Two colliders that overlapped at the last physics step they were seen in.</summary>
internal struct ContactPair
{
    public Collider A;
    public Collider B;
    public bool IsTrigger;
    public int LastStep;
    public Vector3 Point;

    /// <summary>Points from B toward A.</summary>
    public Vector3 Normal;
}
