using System.Numerics;

namespace Stockade.Game.Foundation;

/// <summary>Scene wiring: while enabled, answers a 2-vector signal by invoking its configured callbacks with the value.</summary>
public class Vector2SignalListener : ValueSignalListener<Vector2Signal, Vector2>
{
}
