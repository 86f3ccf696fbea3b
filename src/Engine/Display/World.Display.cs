namespace Stockade.Engine;

/// <summary>The world's drawing figures.</summary>
public sealed partial class World
{
    /// <summary>The renderer's own work last frame (collecting, matrices, grouping), written by the backend as it draws.</summary>
    public DrawWork DrawWork { get; } = new();
}
