namespace Stockade.Engine;

/// <summary>Draws a primitive mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    /// <summary>The shape drawn.</summary>
    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Box;

    /// <summary>The renderer's own material (not shared unless assigned so).</summary>
    public Material Material { get; set; } = new(Color.White);

    /// <summary>Whether the mesh is drawn (besides the enabled flag, for effects that blink).</summary>
    public bool Visible { get; set; } = true;
}
