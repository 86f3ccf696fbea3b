/*
 * Times one frame of 1/60 s in a single world holding Count sets of effect helpers, one movement
 * detector and two swipe detectors. SetUp wires the components, keeps the shader animators for
 * later restarts and calls Frame 120 times, so the warm-up takes the same path as the timed calls.
 * Frame derives its schedule from the world's frame count, and restarts transitions and writes the
 * mouse state before it ticks, so that the tick runs with that frame's input.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvel;
using Quorvel.Input;
using Stockade.Engine;

namespace Stockade.Bench;

/// <summary>Frame cost and allocation of the per-frame effect helpers: arcs with dots, bobbing, spinning, capped bodies, trails, shader transitions and the input detectors.</summary>
[MemoryDiagnoser]
public class EffectsBench
{
    private World _world = null!;
    private ShaderAnimator[] _animators = [];

    /// <summary>How many of each helper share the frame.</summary>
    [Params(50, 200)]
    public int Count { get; set; }

    /// <summary>Builds the world and runs it past its first allocations.</summary>
    [GlobalSetup]
    public void SetUp()
    {
        _world = new World();
        var dot = new Template("Dot", r => r.AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Sphere);
        // These three values and the dot template are handed to every arc, so the arcs carry equal
        // settings.
        var fade = new SharedFloat { Value = 0.05f };
        var floor = new SharedFloat { Value = 0.2f };
        var size = new SharedFloat { Value = 0.2f };
        _animators = new ShaderAnimator[Count];
        for (var i = 0; i < Count; i++)
        {
            var arc = _world.CreateObject("Arc" + i).AddComponent<Trajectory>();
            arc.resolution = 20;
            arc.isTrajectoryVisible = true;
            arc.deltaTransparencyTrajectory = fade;
            arc.maxTransparencyTrajectory = floor;
            arc.dotRadiusTrajectory = size;
            arc.dotTemplate = dot;

            var prop = _world.CreateObject("Prop" + i);
            prop.AddComponent<PingPongMover>().easeCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
            prop.AddComponent<AutoRotator>().Speed = new Vector3(0, 45, 0);
            prop.AddComponent<LockRotation>();
            prop.AddComponent<MeshRenderer>();
            var animator = prop.AddComponent<ShaderAnimator>();
            // The parameter name must match the one Frame passes to StartTransition.
            animator.shaderParams.Add(new ShaderParamFloat { param = "_Glow", finalValue = 1f });
            _animators[i] = animator;

            var ball = _world.CreateObject("Ball" + i);
            // The starting speed of 50 is ten times the limiter's maximum of 5, which gives the
            // cap something to do.
            ball.AddComponent<Rigidbody>().Velocity = new Vector3(50, 0, 0);
            ball.AddComponent<VelocityLimiter>().maxVelocity = 5f;
            var trail = _world.CreateObject("Trail" + i);
            trail.AddComponent<FollowLastFramePose>().target = ball.Transform;
        }

        var detector = _world.CreateObject("Detector").AddComponent<MovementDetector>();
        detector.horizontal = new SharedFloat();
        detector.vertical = new SharedFloat();
        detector.allowInput = new SharedBool();
        detector.horizontalActions = HorizontalAction.RightOnTouchDown;
        detector.verticalActions = VerticalAction.AlwaysForward;
        // Two different types are called SwipeDetector, one in Quorvel.Input and one in the global
        // namespace; the full names keep them apart.
        _world.CreateObject("Swipes").AddComponent<Quorvel.Input.SwipeDetector>();
        _world.CreateObject("GameSwipes").AddComponent<global::SwipeDetector>();

        for (var f = 0; f < 120; f++)
        {
            Frame();
        }
    }

    /// <summary>One frame; every 60th frame each shader transition is started again and a finger is down every other half second.</summary>
    [Benchmark]
    public void Frame()
    {
        var frame = _world.Time.FrameCount;
        if (frame % 60 == 0)
        {
            for (var i = 0; i < _animators.Length; i++)
            {
                _animators[i].StartTransition("_Glow");
            }
        }

        // The pointer sweeps x from 100 to 129 and jumps back every 30 frames, while the button is
        // held for the first 30 of every 60. Frame 75 gives x = 115 with the button down (75 % 60
        // = 15); frame 100 gives x = 110 with it up (100 % 60 = 40).
        _world.Input.Writer.SetMouse(new Vector2(100 + (frame % 30), 200), frame % 60 < 30);
        _world.Tick(1f / 60f);
    }
}
