namespace Stockade.Engine;

/// <summary>A subsystem of the world (physics, tweens, animation...) stepped at fixed points of the frame.</summary>
public abstract class WorldSystem
{
    /// <summary>The world this system belongs to.</summary>
    public World World { get; internal set; } = null!;

    /// <summary>Systems run in ascending order within each phase.</summary>
    public virtual int Order => 0;

    /// <summary>Called once when the system joins the world.</summary>
    protected virtual void Initialize()
    {
    }

    /// <summary>Called once per frame before any component runs (after a pending scene load): input and UI pointer routing.</summary>
    protected virtual void EarlyUpdate()
    {
    }

    /// <summary>Called once per physics step, after the components' fixed updates.</summary>
    protected virtual void FixedStep(float fixedDelta)
    {
    }

    /// <summary>Called once per frame after the updates, routines and delayed calls.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Called once per frame after the late updates, before destruction.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>Called when a scene is about to be unloaded.</summary>
    protected virtual void SceneUnloading(Scene scene)
    {
    }

    internal void RunInitialize() => Initialize();

    internal void RunEarlyUpdate() => EarlyUpdate();

    internal void RunFixedStep(float dt) => FixedStep(dt);

    internal void RunUpdate() => Update();

    internal void RunLateUpdate() => LateUpdate();

    internal void RunSceneUnloading(Scene scene) => SceneUnloading(scene);
}
