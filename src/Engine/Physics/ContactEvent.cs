using System.Numerics;

namespace Stockade.Engine;

/// <summary>A notification found by the overlap pass, delivered once the pass is over.</summary>
/// <param name="Normal">Points from B toward A.</param>
/// <param name="RelativeVelocity">A's velocity minus B's.</param>
internal readonly record struct ContactEvent(ContactEventKind Kind, long Key, Collider A, Collider B, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);
