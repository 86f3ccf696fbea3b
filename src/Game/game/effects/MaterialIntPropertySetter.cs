using Stockade.Engine;

/// <summary>Sets one int property of one renderer's material.</summary>
public class MaterialIntPropertySetter : Behaviour
{
    /// <summary>The material property.</summary>
    public string propertyName = string.Empty;

    /// <summary>The renderer whose material is written.</summary>
    public MeshRenderer? renderer;

    /// <summary>Sets the int at once.</summary>
    public void SetInt(int value)
    {
        if (renderer.IsAlive())
        {
            RendererMaterials.Own(renderer).SetInt(propertyName, value);
        }
    }
}
