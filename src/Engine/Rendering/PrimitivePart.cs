using System.Numerics;

namespace Stockade.Engine;

/// <summary>The one way a model's piece is made: a primitive mesh on an object of its own, in a flat colour.</summary>
public static class PrimitivePart
{
    /// <summary>
    /// A primitive mesh object under <paramref name="parent"/> (the scene's top level when null), placed and scaled
    /// in its parent's space, optionally turned by <paramref name="euler"/>; its material is named after it.
    /// </summary>
    public static GameObject Create(World world, Transform? parent, string name, PrimitiveMesh mesh, Vector3 localPosition, Vector3 scale, Color color, bool lit = true, Vector3 euler = default)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = scale;
        if (euler != default)
        {
            go.Transform.LocalEulerAngles = euler;
        }

        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(color, name) { Lit = lit };
        return go;
    }
}
