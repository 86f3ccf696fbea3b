using Stockade.Engine;

/// <summary>Gives a component type one shared instance: found in the loaded scenes, or made on a persistent holder object.</summary>
public abstract class Singleton<T> : Behaviour where T : Component, new()
{
    private static bool m_ShuttingDown;
    private static readonly object m_Lock = new();
    private static T? m_Instance;

    static Singleton() => SingletonState.Track(static () =>
    {
        m_ShuttingDown = false;
        m_Instance = null;
    });

    /// <summary>The shared instance, or null (with a warning) once it was destroyed or the application is quitting.</summary>
    public static T? Instance
    {
        get
        {
            if (m_ShuttingDown)
            {
                DevLog.Warning("[Singleton] Instance '" + typeof(T).FullName + "' already destroyed. Returning null.");
                return null;
            }

            lock (m_Lock)
            {
                if (!m_Instance.IsAlive())
                {
                    m_Instance = Locate();
                }

                return m_Instance;
            }
        }
    }

    private static T? Locate()
    {
        var world = World.Current;
        if (world is null)
        {
            DevLog.Error("[Singleton] No world is running, so '" + typeof(T).FullName + "' can't be found or created.");
            return null;
        }

        var found = world.FindObjectOfType<T>();
        if (found is not null)
        {
            return found;
        }

        var holder = world.CreateObject(typeof(T).FullName + " (Singleton)");
        var made = holder.AddComponent<T>();
        world.DontDestroyOnLoad(holder);
        return made;
    }

    /// <inheritdoc />
    protected override void OnApplicationQuit() => m_ShuttingDown = true;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // Only the shared instance going away ends the singleton, not a stray second copy.
        if (!m_Instance.IsAlive() || ReferenceEquals(m_Instance, this))
        {
            m_ShuttingDown = true;
        }
    }
}
