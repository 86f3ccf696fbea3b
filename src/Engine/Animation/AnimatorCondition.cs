namespace Stockade.Engine;

/// <summary>One test a transition needs to pass: a parameter compared by a mode against a threshold.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode Mode, string Parameter, float Threshold = 0f);
