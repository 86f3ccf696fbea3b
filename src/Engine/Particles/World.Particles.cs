namespace Stockade.Engine;

/// <summary>The world's access to the particle simulation.</summary>
public sealed partial class World
{
    /// <summary>Simulates every enabled particle effect once per frame.</summary>
    public ParticleSystemRunner Particles => GetSystem<ParticleSystemRunner>();
}
