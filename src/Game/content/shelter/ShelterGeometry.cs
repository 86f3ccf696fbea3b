using System.Numerics;

namespace Stockade.Game.Content;

/// <summary>
/// Where the shelter's pieces stand: the ring of segments around the centre, the six logs of a segment, and how a
/// fallen log lies. The models and the clips both read it, so a pose and the model it moves always agree.
/// </summary>
public static class ShelterGeometry
{
    /// <summary>Logs per wall segment; one falls per damage stage.</summary>
    public const int Pieces = 6;

    /// <summary>Width of a segment along the ring.</summary>
    public const float SegmentWidth = 3f;

    /// <summary>Seconds one damage stage plays.</summary>
    public const float StageLength = 0.5f;

    /// <summary>Slots around the ring; one holds the door.</summary>
    public const int ShelterSlots = 8;

    /// <summary>Distance from the shelter's centre to the middle of each segment.</summary>
    public const float ShelterRadius = 4.2f;

    private const float LogSpacing = SegmentWidth / Pieces;
    private const float FallenAngle = 84f;

    /// <summary>
    /// Logs fall in this order as blows land, and rise in the reverse order when rebuilt, so a half-built wall and a
    /// half-beaten one look the same.
    /// </summary>
    public static readonly int[] FallOrder = [5, 0, 3, 1, 4, 2];

    /// <summary>The ring's radius for <paramref name="slots"/> segments: segments stay as wide, so more of them make a wider ring.</summary>
    public static float RingRadius(int slots) => ShelterRadius * MathF.Tan(MathF.PI / ShelterSlots) / MathF.Tan(MathF.PI / Math.Max(3, slots));

    /// <summary>The full side of the ring's polygon, so that neighbouring walls leave no way through at the corners.</summary>
    public static float SideOf(int slots) => 2f * RingRadius(slots) * MathF.Tan(MathF.PI / Math.Max(3, slots)) + 0.05f;

    /// <summary>The point at <paramref name="radius"/> from the centre in the direction <paramref name="yawDegrees"/> (0 is +z).</summary>
    public static Vector3 OnRing(float radius, float yawDegrees)
    {
        var a = yawDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
    }

    /// <summary>Where log <paramref name="i"/> of a segment stands along it.</summary>
    public static float PieceX(int i) => -SegmentWidth * 0.5f + LogSpacing * (i + 0.5f);

    /// <summary>How tall log <paramref name="i"/> is; neighbours differ a little.</summary>
    public static float PieceHeight(int i) => 1.45f + 0.09f * ((i * 7) % 3);

    /// <summary>A fallen log's turn: logs fall alternately out and in, with a small twist.</summary>
    public static Vector3 FallenRotation(int i) => new((i % 2 == 0 ? 1f : -1f) * FallenAngle, 0f, (i % 3 - 1) * 9f);

    /// <summary>Where a fallen log lies on the ground.</summary>
    public static Vector3 FallenPosition(int i) => new(PieceX(i), 0.22f, 0f);
}
