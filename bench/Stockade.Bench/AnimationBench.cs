/*
 * Times one frame of 1/60 s in two separate worlds, so that animator cost and particle cost are
 * measured apart. SetUp builds both for the current Count and ticks them for 120 frames; each
 * benchmark then advances only its own world, whose state carries on from call to call. In the
 * animator world all enemies share one controller with a walk and an attack state, and the clips'
 * events carry the names of Receiver's methods.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stockade.Engine;

namespace Stockade.Bench;

/// <summary>Frame cost and allocation of many animators (curves, events, transitions) and of busy particle effects.</summary>
[MemoryDiagnoser]
public class AnimationBench
{
    private World _animWorld = null!;
    private World _fxWorld = null!;

    /// <summary>How many animated objects, or particle effects, share the frame.</summary>
    [Params(100, 400)]
    public int Count { get; set; }

    /// <summary>Builds a world of animated enemies-to-be and one of particle effects, warmed up past their first allocations.</summary>
    [GlobalSetup]
    public void SetUp()
    {
        _animWorld = new World();
        // The curve paths repeat the names of the child objects created below, Body and its child
        // Arm, so a rename has to be made in both places.
        var walk = new AnimationClip("walk", 0.5f)
            .AnimatePosition("Body", null, AnimationCurve.EaseInOut(0f, 0f, 0.5f, 0.2f), null)
            .AnimateRotation("Body/Arm", AnimationCurve.Linear(0f, -30f, 0.5f, 30f), null, null)
            .AddEvent(0.25f, "Step");
        var attack = new AnimationClip("attack", 0.75f)
            .AnimateRotation("Body/Arm", AnimationCurve.EaseInOut(0f, 0f, 0.75f, 90f), null, null)
            .AddEvent(0.4f, "Strike", "hit");
        var controller = new AnimatorController("enemy");
        var walkState = controller.AddState("Walk", walk);
        var attackState = controller.AddState("Attack", attack);
        controller.AddFloat("speed");
        controller.AddTrigger("attack");
        walkState.AddTransition(attackState).When(AnimatorConditionMode.If, "attack");
        // The way back has no condition, only an exit time, so walking resumes without a second
        // trigger.
        attackState.AddTransition(walkState).WithExitTime(1f);
        attackState.AddBehaviour(new CountingBehaviour());

        for (var i = 0; i < Count; i++)
        {
            var go = _animWorld.CreateObject("Enemy" + i);
            var body = _animWorld.CreateObject("Body", go.Transform);
            _animWorld.CreateObject("Arm", body.Transform);
            go.AddComponent<Receiver>();
            go.AddComponent<Animator>().Controller = controller;
        }

        _fxWorld = new World();
        for (var i = 0; i < Count / 10; i++)
        {
            var fx = _fxWorld.CreateObject("Fx" + i).AddComponent<ParticleEffect>();
            // At 60 particles a second living 1.5 s, steady emission holds 60 × 1.5 = 90 alive.
            // The warm-up of 120 frames lasts 2 s, longer than one lifetime, so births and deaths
            // balance before timing starts.
            fx.RateOverTime = 60f;
            fx.StartLifetime = 1.5f;
            fx.GravityModifier = 0.5f;
            fx.SimulationSpace = i % 2 == 0 ? ParticleSimulationSpace.World : ParticleSimulationSpace.Local;
            fx.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
            fx.ColorOverLifetime = ColorGradient.Between(Color.White, Color.Clear);
            fx.Bursts.Add(new ParticleBurst(0f, 20));
            fx.Transform.Position = new Vector3(i, 0f, 0f);
        }

        for (var f = 0; f < 120; f++)
        {
            _animWorld.Tick(1f / 60f);
            _fxWorld.Tick(1f / 60f);
        }
    }

    /// <summary>One frame of every animator; every 30th frame each fires its attack trigger.</summary>
    [Benchmark]
    public void AnimatorsFrame()
    {
        // Thirty frames are 0.5 s, shorter than the 0.75 s attack clip, so a trigger can arrive
        // while an attack is still playing.
        if (_animWorld.Time.FrameCount % 30 == 0)
        {
            // Only the enemies are roots here, since Body and Arm are parented; a root without an
            // Animator would break the loop.
            var objects = _animWorld.ActiveScene.RootObjects;
            for (var i = 0; i < objects.Count; i++)
            {
                objects[i].GetComponent<Animator>()!.SetTrigger("attack");
            }
        }

        _animWorld.Tick(1f / 60f);
    }

    /// <summary>One frame of the particle effects (a tenth of Count, about 90 live particles each).</summary>
    [Benchmark]
    public void ParticlesFrame() => _fxWorld.Tick(1f / 60f);

    private sealed class Receiver : Component
    {
        public int Calls { get; private set; }

        public void Step() => Calls++;

        /// <summary>
        /// The "hit" passed by the attack clip's event adds 3.
        /// </summary>
        public void Strike(string what) => Calls += what.Length;
    }

    private sealed class CountingBehaviour : StateMachineBehaviour
    {
        private int _updates;

        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => _updates++;
    }
}
