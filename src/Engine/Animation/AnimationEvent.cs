namespace Stockade.Engine;

/// <summary>A call made at a time of a clip: the named operation on the animated object's components, with an optional text argument.</summary>
public sealed record AnimationEvent(float Time, string FunctionName, string? StringParameter = null);
