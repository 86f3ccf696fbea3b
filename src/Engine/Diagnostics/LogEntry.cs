namespace Stockade.Engine;

/// <summary>One development log line: its level, its exact text and the object it concerns, if any.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, object? Context);
