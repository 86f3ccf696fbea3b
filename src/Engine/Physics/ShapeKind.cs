namespace Stockade.Engine;

/// <summary>The two shape families the narrow phase knows.</summary>
internal enum ShapeKind
{
    /// <summary>A segment swept by a radius: spheres (zero-length segment), capsules, character controllers.</summary>
    Round = 0,

    /// <summary>An oriented box.</summary>
    Box = 1,
}
