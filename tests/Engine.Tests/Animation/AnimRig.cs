/*
 * Builds the object the animation tests drive: Create puts an Animator and an EventProbe on one
 * object, and Step advances its world in fixed frames. When a second rig is given the first one's
 * world, stepping either rig advances both.
 */
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Animation;

/// <summary>One animated object in a fresh world, stepped in eighths of a second so times stay exact.</summary>
internal sealed class AnimRig
{
    /// <summary>
    /// A power of two has an exact binary form, so eight steps add up to exactly 1.
    /// </summary>
    public const float Dt = 0.125f;

    private AnimRig(World world, GameObject go, Animator animator, EventProbe probe)
    {
        World = world;
        Object = go;
        Animator = animator;
        Probe = probe;
    }

    public World World { get; }

    public GameObject Object { get; }

    public Animator Animator { get; }

    public EventProbe Probe { get; }

    public AnimatorStateInfo Info => Animator.GetCurrentAnimatorStateInfo();

    public static AnimRig Create(AnimatorController controller, World? world = null)
    {
        world ??= TestWorld.Create();
        var go = world.CreateObject("Rig");
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        var probe = go.AddComponent<EventProbe>();
        return new AnimRig(world, go, animator, probe);
    }

    public void Step(int frames = 1) => World.Step(frames, Dt);
}
