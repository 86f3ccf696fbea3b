using System.Numerics;

namespace Stockade.Engine;

/// <summary>One finger on the screen in this frame: its id, position in view pixels from the bottom-left, movement and phase.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase)
{
    /// <summary>True for the last frame of a touch (ended or cancelled).</summary>
    public bool IsFinished => Phase is TouchPhase.Ended or TouchPhase.Canceled;
}
