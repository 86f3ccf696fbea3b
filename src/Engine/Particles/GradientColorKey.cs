namespace Stockade.Engine;

/// <summary>A colour at a normalised time of a <see cref="ColorGradient"/>.</summary>
public readonly record struct GradientColorKey(float Time, Color Color);
