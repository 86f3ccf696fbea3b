namespace Stockade.Engine;

/// <summary>The built-in shapes a mesh renderer can draw, each one unit in size, centred on its object.</summary>
public enum PrimitiveMesh
{
    /// <summary>A 1×1×1 box.</summary>
    Box,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>A cylinder of diameter 1 and height 1 along y.</summary>
    Cylinder,

    /// <summary>A capsule of diameter 1 and height 2 along y.</summary>
    Capsule,

    /// <summary>A cone of base diameter 1 and height 1 along y, base at the bottom.</summary>
    Cone,

    /// <summary>A flat 1×1 square in the xz plane, facing up.</summary>
    Plane,
}
