using System.Numerics;

namespace Stockade.Engine;

/// <summary>The running game: scenes, objects, time, routines and subsystems, advanced one frame at a time by <see cref="Tick"/>.</summary>
public sealed partial class World
{
    private readonly Dictionary<string, Action<Scene>> _sceneBuilders = new(StringComparer.Ordinal);
    private readonly List<WorldSystem> _systems = new();
    private readonly Dictionary<Type, WorldSystem> _systemsByType = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject Target, float DueAt)> _delayedDestroy = new();
    private readonly Scene[] _loadedScenes = new Scene[2];
    private string? _pendingScene;
    private bool _quitting;

    /// <summary>Creates a world with an empty active scene and an in-memory store, and makes it the current world.</summary>
    public World(KeyValueStore? store = null)
    {
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Store = store ?? KeyValueStore.InMemory();
        PersistentScene = new Scene(this, "DontDestroyOnLoad", persistent: true);
        ActiveScene = new Scene(this, "Untitled", persistent: false);
        Current = this;
    }

    /// <summary>The world most recently created or ticked; static helpers that need "the game" use it.</summary>
    public static World? Current { get; set; }

    [ProcessWideState]
    private static void ResetCurrent() => Current = null;

    /// <summary>The clock.</summary>
    public GameTime Time { get; } = new();

    /// <summary>The size of the game's view in pixels.</summary>
    public Screen Screen { get; } = new();

    /// <summary>The persistent key-value store.</summary>
    public KeyValueStore Store { get; set; }

    /// <summary>Routines and delayed calls.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>The scene most objects live in.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The scene of objects kept across scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>When true (the default) an exception thrown by a component is logged and the frame goes on; tests may turn it off to see the throw.</summary>
    public bool CatchExceptions { get; set; } = true;

    /// <summary>True once <see cref="Quit"/> has begun.</summary>
    public bool IsQuitting => _quitting;

    /// <summary>Raised after a scene has been built and awoken.</summary>
    public event Action<Scene>? SceneLoaded;

    internal Lifecycle Lifecycle { get; }

    /// <summary>The world's subsystem of type T, created on first use.</summary>
    public T GetSystem<T>() where T : WorldSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s))
        {
            return (T)s;
        }

        var sys = new T { World = this };
        _systemsByType[typeof(T)] = sys;
        var i = 0;
        while (i < _systems.Count && _systems[i].Order <= sys.Order)
        {
            i++;
        }

        _systems.Insert(i, sys);
        sys.RunInitialize();
        return sys;
    }

    /// <summary>The subsystem of type T if it exists already.</summary>
    public T? FindSystem<T>() where T : WorldSystem => _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Creates an empty object in the active scene, optionally under a parent.</summary>
    public GameObject CreateObject(string name, Transform? parent = null) => (parent?.GameObject.Scene ?? ActiveScene).CreateObject(name, parent);

    /// <summary>Creates an empty object whose transform is of type TTransform (for example a rect transform).</summary>
    public GameObject CreateObject<TTransform>(string name, Transform? parent = null) where TTransform : Transform, new()
        => (parent?.GameObject.Scene ?? ActiveScene).CreateObject<TTransform>(name, parent);

    /// <summary>Builds a template under a parent at a world pose; awake runs once the whole hierarchy exists.</summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Build(template, parent, true, position, rotation);

    /// <summary>Builds a template under a parent at the pose its builder gives it.</summary>
    public GameObject Instantiate(Template template, Transform? parent = null)
        => Build(template, parent, false, default, Quaternion.Identity);

    /// <summary>Builds a typed template and returns its root component.</summary>
    public T Instantiate<T>(Template<T> template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
        => RootComponent(template, Instantiate((Template)template, position, rotation, parent));

    /// <summary>Builds a typed template under a parent and returns its root component.</summary>
    public T Instantiate<T>(Template<T> template, Transform? parent = null) where T : Component
        => RootComponent(template, Instantiate((Template)template, parent));

    private static T RootComponent<T>(Template<T> template, GameObject go) where T : Component
        => go.GetComponent<T>() ?? throw new InvalidOperationException($"Template '{template.Name}' built no {typeof(T).Name} on its root.");

    private GameObject Build(Template template, Transform? parent, bool placed, Vector3 position, Quaternion rotation)
    {
        Lifecycle.BeginBuild();
        GameObject? go = null;
        try
        {
            go = CreateObject(template.Name + "(Clone)", parent);
            template.Build(go);
            if (placed)
            {
                go.Transform.SetPositionAndRotation(position, rotation);
            }
        }
        catch
        {
            // A builder that throws leaves no half-built object behind: it goes before anything in it awakes.
            if (go is not null)
            {
                Lifecycle.DestroyObjectNow(go);
            }

            throw;
        }
        finally
        {
            Lifecycle.EndBuild();
        }

        return go;
    }

    /// <summary>Destroys an object (with its descendants) or a component at the end of this frame.</summary>
    public void Destroy(EngineObject? target)
    {
        if (target is null || target.IsDestroyed || target.IsMarkedForDestroy)
        {
            return;
        }

        if (target is GameObject go)
        {
            go.DestroyRequested = true;
            MarkSubtree(go);
        }
        else
        {
            target.IsMarkedForDestroy = true;
        }

        _destroyQueue.Add(target);
    }

    private static void MarkSubtree(GameObject go)
    {
        go.IsMarkedForDestroy = true;
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            MarkSubtree(t.GetChild(i).GameObject);
        }
    }

    /// <summary>Destroys an object or component once <paramref name="delay"/> game seconds have passed.</summary>
    public void Destroy(EngineObject? target, float delay)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        // NaN counts as no delay; otherwise it would never come due and the entry would stay forever.
        if (!(delay > 0f))
        {
            Destroy(target);
            return;
        }

        _delayedDestroy.Add((target, Time.TimeSinceStart + delay));
    }

    /// <summary>Keeps a root object (and its hierarchy) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.Scene.IsPersistent)
        {
            return;
        }

        root.Scene.RemoveRoot(root);
        root.MoveToScene(PersistentScene);
        PersistentScene.AddRoot(root);
    }

    /// <summary>Registers how to build a scene by name.</summary>
    public void RegisterScene(string name, Action<Scene> build) => _sceneBuilders[name] = build;

    /// <summary>True when a builder is registered under the name.</summary>
    public bool HasScene(string name) => _sceneBuilders.ContainsKey(name);

    /// <summary>Asks for a scene load; it takes effect at the start of the next frame. Unknown names are logged and ignored.</summary>
    public void LoadScene(string name)
    {
        if (!_sceneBuilders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it is not registered.");
            return;
        }

        _pendingScene = name;
    }

    /// <summary>Unloads the active scene and builds the named one now (for start-up; during play use <see cref="LoadScene"/>).</summary>
    public Scene LoadSceneNow(string name)
    {
        if (!_sceneBuilders.TryGetValue(name, out var build))
        {
            throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        }

        _pendingScene = null;
        UnloadActiveScene();
        var scene = new Scene(this, name, persistent: false);
        ActiveScene = scene;
        Lifecycle.BeginBuild();
        try
        {
            build(scene);
        }
        catch
        {
            // A builder that throws leaves an empty scene, not a half-built one that wakes up.
            while (scene.RootObjects.Count > 0)
            {
                Lifecycle.DestroyObjectNow(scene.RootObjects[^1]);
            }

            throw;
        }
        finally
        {
            Lifecycle.EndBuild();
        }

        SceneLoaded?.Invoke(scene);
        return scene;
    }

    private void UnloadActiveScene()
    {
        var old = ActiveScene;
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].RunSceneUnloading(old);
        }

        while (old.RootObjects.Count > 0)
        {
            Lifecycle.DestroyObjectNow(old.RootObjects[^1]);
        }

        old.IsLoaded = false;
    }

    /// <summary>The scenes that are loaded now: the active one and the persistent one.</summary>
    public IReadOnlyList<Scene> LoadedScenes
    {
        get
        {
            _loadedScenes[0] = ActiveScene;
            _loadedScenes[1] = PersistentScene;
            return _loadedScenes;
        }
    }

    /// <summary>Every live, active component of type T in the loaded scenes, in scene order, added to <paramref name="results"/> (cleared first).</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        AppendOfType(ActiveScene, results, includeInactive);
        AppendOfType(PersistentScene, results, includeInactive);
    }

    private static void AppendOfType<T>(Scene scene, List<T> results, bool includeInactive) where T : class
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            roots[i].CollectInChildren(results, includeInactive);
        }
    }

    /// <summary>The first live, active component of type T in the loaded scenes, or null.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        return FirstOfType<T>(ActiveScene, includeInactive) ?? FirstOfType<T>(PersistentScene, includeInactive);
    }

    private static T? FirstOfType<T>(Scene scene, bool includeInactive) where T : class
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var c = roots[i].GetComponentInChildren<T>(includeInactive);
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real seconds: the steps of <see cref="FrameOrder"/>, in order.</summary>
    public void Tick(float deltaSeconds)
    {
        Current = this;
        if (_quitting)
        {
            return;
        }

        Time.BeginFrame(deltaSeconds);
        var steps = FrameOrder.Steps;
        for (var i = 0; i < steps.Length; i++)
        {
            RunStep(steps[i], 0f);
        }
    }

    /// <summary>The systems in the order they run inside each phase.</summary>
    internal IReadOnlyList<WorldSystem> Systems => _systems;

    private void RunStep(FrameStep step, float fixedDt)
    {
        switch (step)
        {
            case FrameStep.PendingSceneLoad:
                LoadPendingScene();
                break;
            case FrameStep.Starts:
                Lifecycle.RunStarts();
                break;
            case FrameStep.FixedSteps:
                RunFixedSteps();
                break;
            case FrameStep.FixedUpdates:
                Lifecycle.RunFixedUpdate();
                break;
            case FrameStep.Updates:
                Lifecycle.RunUpdate();
                break;
            case FrameStep.Routines:
                Routines.Tick();
                break;
            case FrameStep.LateUpdates:
                Lifecycle.RunLateUpdate();
                break;
            case FrameStep.EndOfFrame:
                EndOfFrame();
                break;
            default:
                for (var i = 0; i < _systems.Count; i++)
                {
                    GuardSystem(_systems[i], step, fixedDt);
                }

                break;
        }
    }

    private void LoadPendingScene()
    {
        if (_pendingScene is not { } pending)
        {
            return;
        }

        try
        {
            LoadSceneNow(pending);
        }
        catch (Exception e) when (CatchExceptions)
        {
            Log.Error($"Scene '{pending}' could not be built; the world goes on with an empty scene. {e}");
        }
    }

    // Physics catches up with game time in whole fixed steps.
    private void RunFixedSteps()
    {
        var fixedDt = Time.FixedDeltaTime;
        var due = Time.FixedStepsDue();
        var stepParts = FrameOrder.PhysicsStep;
        for (var step = 0; step < due; step++)
        {
            Time.InFixedStep = true;
            try
            {
                for (var i = 0; i < stepParts.Length; i++)
                {
                    RunStep(stepParts[i], fixedDt);
                }
            }
            finally
            {
                Time.InFixedStep = false;
            }

            Time.AdvanceFixed();
        }
    }

    private void EndOfFrame()
    {
        if (_delayedDestroy.Count > 0)
        {
            var now = Time.TimeSinceStart;
            for (var i = _delayedDestroy.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroy[i].DueAt <= now)
                {
                    var target = _delayedDestroy[i].Target;
                    _delayedDestroy.RemoveAt(i);
                    Destroy(target);
                }
            }
        }

        // OnDestroy may destroy more; those go in the same pass.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case GameObject go:
                    Lifecycle.DestroyObjectNow(go);
                    break;
                case Component c:
                    Lifecycle.DestroyComponentNow(c);
                    break;
            }
        }

        _destroyQueue.Clear();
    }

    /// <summary>True once the game asked to end (a Quit button); the host ends the run after the frame, then calls <see cref="Quit"/>.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the run after this frame, as closing the window would.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Sends application quit to every component, then tears the scenes down.</summary>
    public void Quit()
    {
        if (_quitting)
        {
            return;
        }

        _quitting = true;
        Lifecycle.Quit(LoadedScenes);
        UnloadActiveScene();
        while (PersistentScene.RootObjects.Count > 0)
        {
            Lifecycle.DestroyObjectNow(PersistentScene.RootObjects[^1]);
        }
    }

    private void GuardSystem(WorldSystem s, FrameStep phase, float dt)
    {
        try
        {
            switch (phase)
            {
                case FrameStep.SystemsFixed:
                    s.RunFixedStep(dt);
                    break;
                case FrameStep.SystemsUpdate:
                    s.RunUpdate();
                    break;
                case FrameStep.SystemsEarly:
                    s.RunEarlyUpdate();
                    break;
                case FrameStep.SystemsLate:
                    s.RunLateUpdate();
                    break;
            }
        }
        catch (Exception e) when (CatchExceptions)
        {
            Log.Exception(e, s.GetType().Name);
        }
    }

    internal void Guard(Component c, Moment moment)
    {
        try
        {
            c.Deliver(moment);
        }
        catch (Exception e) when (CatchExceptions)
        {
            Log.Exception(e, c);
        }
    }

    internal void GuardCall(Behaviour host, Action? action, System.Reflection.MethodInfo? method)
    {
        try
        {
            if (action is not null)
            {
                action();
            }
            else
            {
                method?.Invoke(host, null);
            }
        }
        catch (Exception e) when (CatchExceptions)
        {
            Log.Exception(e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e, host);
        }
    }
}
