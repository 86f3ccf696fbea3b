using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>The win's celebration burst, which rides on the player.</summary>
public sealed record CelebrationParts(ParticleEffect Burst);
