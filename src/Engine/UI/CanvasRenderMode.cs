namespace Stockade.Engine;

/// <summary>Where a canvas draws.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the whole view, after the 3D scene; canvas units scale from the reference resolution.</summary>
    ScreenSpaceOverlay,

    /// <summary>As a flat panel placed in the 3D world; its transform gives position, rotation and scale in world units.</summary>
    WorldSpace,
}
