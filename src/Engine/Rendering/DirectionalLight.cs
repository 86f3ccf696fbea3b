namespace Stockade.Engine;

/// <summary>A light from one direction (its object's forward), like the sun, with an ambient fill.</summary>
public sealed class DirectionalLight : Behaviour
{
    /// <summary>The light's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Brightness multiplier.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>The colour surfaces get even where the light does not reach.</summary>
    public Color Ambient { get; set; } = new(0.35f, 0.35f, 0.4f);

    /// <summary>Direction the light travels, in world space.</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;
}
