using System.Numerics;

namespace Stockade.Engine;

/// <summary>A finger as the device reports it, before phases are worked out.</summary>
internal readonly record struct RawFinger(int Id, Vector2 Position, bool Cancelled);
