namespace Stockade.Engine;

/// <summary>Where live particles live: moving with their effect, or left behind in the world.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the effect's transform.</summary>
    Local,

    /// <summary>Particles stay where they were emitted when the effect moves.</summary>
    World,
}
