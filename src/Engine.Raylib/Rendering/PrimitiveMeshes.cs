using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Stockade.Engine.Raylib;

/// <summary>The GPU meshes of the engine's primitive shapes, built once, each one unit in size and centred like the engine's shapes.</summary>
public sealed class PrimitiveMeshes : IDisposable
{
    private readonly Mesh _box;
    private readonly Mesh _sphere;
    private readonly Mesh _smallSphere;
    private readonly Mesh _roughSphere;
    private readonly Mesh _tinySphere;
    private readonly Mesh _dotSphere;
    private readonly Mesh _disc;
    private readonly Mesh _cylinder;
    private readonly Mesh _slimCylinder;
    private readonly Mesh _cone;
    private readonly Mesh _slimCone;
    private readonly Mesh _plane;

    /// <summary>Generates and uploads every mesh.</summary>
    public PrimitiveMeshes()
    {
        // Tessellation kept modest: hundreds of enemies' heads and limbs are drawn on software renderers too.
        _box = Rl.GenMeshCube(1f, 1f, 1f);
        // raylib's spheres repeat every triangle's corners; shared, each corner is shaded once instead of about six times.
        _sphere = RoundMeshes.Welded(Rl.GenMeshSphere(0.5f, 8, 14));
        _smallSphere = RoundMeshes.Welded(Rl.GenMeshSphere(0.5f, 6, 10));
        _roughSphere = RoundMeshes.Welded(Rl.GenMeshSphere(0.5f, 5, 8));
        _tinySphere = RoundMeshes.Welded(Rl.GenMeshSphere(0.5f, 4, 6));
        _dotSphere = RoundMeshes.Welded(Rl.GenMeshSphere(0.5f, 3, 4));
        _disc = RoundMeshes.Cylinder(14, sides: false);
        _cylinder = RoundMeshes.Cylinder(14);
        _slimCylinder = RoundMeshes.Cylinder(6);
        _cone = RoundMeshes.Cone(14);
        _slimCone = RoundMeshes.Cone(6);
        _plane = Rl.GenMeshPlane(1f, 1f, 1, 1);
    }

    // raylib builds cylinders and cones from y = 0 upwards; the engine's shapes are centred.
    private static readonly Matrix4x4 HalfDown = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
    private static readonly Matrix4x4 CapTop = Matrix4x4.CreateTranslation(0f, 0.5f, 0f);
    private static readonly Matrix4x4 CapBottom = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);

    /// <summary>The uploaded mesh of a unit shape.</summary>
    public Mesh MeshOf(UnitMesh unit) => unit switch
    {
        UnitMesh.Sphere => _sphere,
        UnitMesh.SmallSphere => _smallSphere,
        UnitMesh.RoughSphere => _roughSphere,
        UnitMesh.TinySphere => _tinySphere,
        UnitMesh.DotSphere => _dotSphere,
        UnitMesh.Disc => _disc,
        UnitMesh.Cylinder => _cylinder,
        UnitMesh.SlimCylinder => _slimCylinder,
        UnitMesh.Cone => _cone,
        UnitMesh.SlimCone => _slimCone,
        UnitMesh.Plane => _plane,
        _ => _box,
    };

    /// <summary>Draws a shape with a world matrix in System.Numerics row-vector form.</summary>
    public void Draw(PrimitiveMesh shape, RlMaterial material, in Matrix4x4 world)
    {
        switch (shape)
        {
            case PrimitiveMesh.Box:
                DrawMesh(_box, material, world);
                break;
            case PrimitiveMesh.Sphere:
                DrawMesh(_sphere, material, world);
                break;
            case PrimitiveMesh.Cylinder:
                DrawMesh(_cylinder, material, HalfDown * world);
                break;
            case PrimitiveMesh.Cone:
                DrawMesh(_cone, material, HalfDown * world);
                break;
            case PrimitiveMesh.Plane:
                DrawMesh(_plane, material, world);
                break;
            case PrimitiveMesh.Capsule:
                // A unit-wide capsule two units tall: a one-unit tube with a half-sphere at each end.
                DrawMesh(_cylinder, material, HalfDown * world);
                DrawMesh(_sphere, material, CapTop * world);
                DrawMesh(_sphere, material, CapBottom * world);
                break;
        }
    }

    // raylib's matrices are column-major, the transpose of System.Numerics' row-vector layout.
    private static void DrawMesh(Mesh mesh, RlMaterial material, in Matrix4x4 world)
        => Rl.DrawMesh(mesh, material, Matrix4x4.Transpose(world));

    /// <summary>Frees the meshes.</summary>
    public void Dispose()
    {
        Rl.UnloadMesh(_box);
        Rl.UnloadMesh(_sphere);
        Rl.UnloadMesh(_smallSphere);
        Rl.UnloadMesh(_roughSphere);
        Rl.UnloadMesh(_tinySphere);
        Rl.UnloadMesh(_dotSphere);
        Rl.UnloadMesh(_disc);
        Rl.UnloadMesh(_cylinder);
        Rl.UnloadMesh(_slimCylinder);
        Rl.UnloadMesh(_cone);
        Rl.UnloadMesh(_slimCone);
        Rl.UnloadMesh(_plane);
    }
}
