using System.Numerics;
using Stockade.Engine;

/// <summary>A UI rectangle that can map a screen point into its own local coordinates.</summary>
public interface IScreenToLocalRect
{
    /// <summary>Maps a screen point (pixels, origin bottom-left) to local coordinates, seen through <paramref name="camera"/> or none.</summary>
    Vector2 ScreenPointToLocalPoint(Vector2 screenPoint, Camera? camera);
}
