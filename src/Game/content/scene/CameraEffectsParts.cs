namespace Stockade.Game.Content;

/// <summary>What the camera was given: the field of view that keeps the island's width on any screen shape, and the shake.</summary>
public sealed record CameraEffectsParts(CameraAutoFOV FitWidth, CameraShake Shake);
