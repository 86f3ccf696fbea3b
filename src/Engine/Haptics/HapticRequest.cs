namespace Stockade.Engine;

/// <summary>One request a headless haptics device received.</summary>
public readonly record struct HapticRequest(HapticRequestKind Kind, HapticPattern Pattern, float Intensity, float Sharpness, float Seconds);
