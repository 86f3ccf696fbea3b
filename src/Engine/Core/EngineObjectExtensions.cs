using System.Diagnostics.CodeAnalysis;

namespace Stockade.Engine;

/// <summary>Null-and-destroyed checks that read well at call sites.</summary>
public static class EngineObjectExtensions
{
    /// <summary>True when the reference exists and the object has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
