using Stockade.Engine;

namespace Stockade.Game.Foundation;

/// <summary>The per-type state of every singleton type in use (instance, shutting-down flag), put back in one place.</summary>
public static class SingletonState
{
    private static readonly List<Action> Resets = [];

    /// <summary>Registers the reset of one closed singleton type; called once by its static constructor.</summary>
    internal static void Track(Action reset)
    {
        lock (Resets)
        {
            Resets.Add(reset);
        }
    }

    [ProcessWideState]
    private static void ResetAll()
    {
        lock (Resets)
        {
            foreach (var reset in Resets)
            {
                reset();
            }
        }
    }
}
