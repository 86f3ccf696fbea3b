namespace Stockade.Engine;

/// <summary>Severity of a development log line.</summary>
public enum LogLevel
{
    /// <summary>Something worth knowing.</summary>
    Info,

    /// <summary>Something unexpected that the game worked around.</summary>
    Warning,

    /// <summary>Something broken; the step was skipped.</summary>
    Error,
}
