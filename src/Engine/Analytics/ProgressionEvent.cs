namespace Stockade.Engine;

/// <summary>One progression event: when, what happened, to which level, with what score.</summary>
public readonly record struct ProgressionEvent(DateTimeOffset Time, ProgressionStatus Status, string Progression, int Score);
