/*
 * Selects which property Begin reads and Apply writes, and how a record's From and To are used.
 */
namespace Stockade.Engine;

/// <summary>What a tween record drives.</summary>
internal enum TweenKind
{
    Position,
    LocalPosition,
    PositionAxis,
    LocalPositionAxis,
    Rotation,
    LocalRotation,
    Scale,
    Color,
    Alpha,
    Fill,
    MaterialFloat,
    Float,
    ShakePosition,
    PunchPosition,
    PunchScale,
}
