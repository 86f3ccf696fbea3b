using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>Wires a signal to a response through a listener component, which registers while enabled, so a reload never leaves a callback on a destroyed object.</summary>
public static class SceneWiring
{
    /// <summary>Calls <paramref name="response"/> whenever <paramref name="signal"/> is raised while <paramref name="on"/> is active.</summary>
    public static void Listen(GameObject on, Signal signal, Action response)
    {
        var listener = on.AddComponent<SignalListener>();
        listener.signal = signal;
        listener.response.AddListener(response);
    }

    /// <summary>Calls <paramref name="response"/> with the value whenever <paramref name="signal"/> is raised while <paramref name="on"/> is active.</summary>
    public static void Listen(GameObject on, IntSignal signal, Action<int> response)
    {
        var listener = on.AddComponent<IntSignalListener>();
        listener.signal = signal;
        listener.response.AddListener(response);
    }

    /// <summary>Calls <paramref name="response"/> with the value whenever <paramref name="signal"/> is raised while <paramref name="on"/> is active.</summary>
    public static void Listen(GameObject on, BoolSignal signal, Action<bool> response)
    {
        var listener = on.AddComponent<BoolSignalListener>();
        listener.signal = signal;
        listener.response.AddListener(response);
    }
}
