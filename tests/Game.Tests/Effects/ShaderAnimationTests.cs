/*
 * Checks the components that write shader values into renderers' materials, both over time and at
 * once. ShaderAnimator tests start a named parameter, step the world and compare the parameter's
 * current value with what the materials hold. One theory drives ShaderParamFloat by hand, with no
 * world steps, to pin down pace and direction. The setter tests go through the world's tweens, so
 * an eased value moves only while the world is stepped.
 */
using Quorvel;
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Effects;

public class ShaderAnimationTests
{
    private const float Frame = 1f / 60f;
    private readonly World _world = TestWorld.Create();

    /// <summary>
    /// The renderer list is left empty, so the animator is expected to write to the renderer on its
    /// own object and to the one on the child.
    /// </summary>
    private (ShaderAnimator Animator, MeshRenderer[] Renderers, ShaderParamFloat Param) Animated(float final = 2f)
    {
        var go = _world.CreateObject("glow");
        var own = go.AddComponent<MeshRenderer>();
        var child = _world.CreateObject("child", go.Transform).AddComponent<MeshRenderer>();
        var p = new ShaderParamFloat { param = "_Glow", finalValue = final };
        var a = go.AddComponent<ShaderAnimator>();
        a.shaderParams.Add(p);
        return (a, [own, child], p);
    }

    [Fact]
    public void A_transition_from_0_to_2_takes_2_seconds_and_ends_on_exactly_2_on_every_renderer_then_switches_off()
    {
        var (a, renderers, p) = Animated();
        _world.Step(1);
        a.StartTransition("_Glow");

        var frames = 0;
        while (!p.IsCompleted && frames < 1000)
        {
            _world.Tick(Frame);
            frames++;
            Assert.All(renderers, r => Assert.Equal(p.CurrentValue, r.Material.GetFloat("_Glow")));
        }

        // Two units at one unit per second are 120 frames of 1/60 s; one frame either way allows
        // for rounding in the summed times.
        Assert.InRange(frames, 119, 121);
        Assert.All(renderers, r => Assert.Equal(2f, r.Material.GetFloat("_Glow")));
        // The frame that completes the last parameter leaves the animator enabled. It switches off
        // in the next one, when it finds nothing left to run.
        Assert.True(a.Enabled);
        _world.Tick(Frame);
        Assert.False(a.Enabled);
    }

    [Fact]
    public void Unknown_names_do_nothing_a_second_start_doubles_the_pace_and_a_finished_one_ends_at_once()
    {
        var (a, renderers, p) = Animated();
        _world.Step(2);
        Assert.False(a.Enabled);
        // Names are matched with case, so this one finds no parameter and must not wake the
        // animator.
        a.StartTransition("_glow");
        Assert.False(a.Enabled);
        Assert.Empty(a.paramsEnabled);

        a.StartTransition("_Glow");
        a.StartTransition("_Glow");
        _world.Step(30);
        // Started twice, the parameter advances twice per frame: 30 frames are 0.5 s, which at
        // double pace gives 1 instead of 0.5.
        Assert.Equal(1f, p.CurrentValue, 3);

        _world.Step(40);
        Assert.True(p.IsCompleted);
        // Although it was started twice, the finished parameter is listed once.
        Assert.Single(a.paramDisabled);

        // Restarted without a reset it is already at its end: one frame writes it and it stops.
        renderers[0].Material.SetFloat("_Glow", -5f);
        a.StartTransition("_Glow");
        _world.Tick(Frame);
        Assert.Equal(2f, renderers[0].Material.GetFloat("_Glow"));
        Assert.Empty(a.paramsEnabled);
    }

    [Fact]
    public void Renderers_configured_by_hand_are_the_only_ones_written_each_through_its_own_material()
    {
        var shared = new Material(Color.White);
        var go = _world.CreateObject("glow");
        var own = go.AddComponent<MeshRenderer>();
        own.Material = shared;
        var other = _world.CreateObject("other").AddComponent<MeshRenderer>();
        other.Material = shared;
        var a = go.AddComponent<ShaderAnimator>();
        a.shaderParams.Add(new ShaderParamFloat { param = "_Glow", finalValue = 1f });
        var added = _world.CreateObject("added").AddComponent<MeshRenderer>();
        added.Material = shared;
        // Adding a renderer by hand fills the list, so the animator no longer falls back to the
        // renderer on its own object.
        a.AddRenderer(added);

        _world.Step(1);
        a.StartTransition("_Glow");
        _world.Step(90);

        Assert.Equal(1f, added.Material.GetFloat("_Glow"));
        Assert.Equal(0f, own.Material.GetFloat("_Glow"));
        // The value went into a material belonging to the added renderer alone. Had the shared one
        // been written, the other two renderers would have changed with it.
        Assert.Equal(0f, shared.GetFloat("_Glow"));
        Assert.Same(shared, other.Material);
    }

    /// <summary>
    /// The pairs cover rising, falling, negative and zero-crossing moves. Each spans 2 units, so
    /// the expected length is about 120 frames every time.
    /// </summary>
    public static TheoryData<float, float> TransitionCases => new()
    {
        { 0f, 2f },
        { 2f, 0f },
        { 0f, -2f },
        { -3f, -1f },
        { 1.5f, -0.5f },
    };

    [Theory]
    [MemberData(nameof(TransitionCases))]
    public void A_transition_moves_toward_its_end_from_either_side_at_one_unit_per_second_and_stops_on_it(float from, float to)
    {
        var p = new ShaderParamFloat { param = "_X", initialValue = from, finalValue = to };
        p.Start();
        var seen = new List<float> { p.CurrentValue };
        // The limit of 600 frames ends the loop if a transition runs away from its end; the
        // completion check then fails instead of hanging.
        for (var i = 0; i < 600 && !p.IsCompleted; i++)
        {
            p.Update(Frame);
            seen.Add(p.CurrentValue);
        }

        Assert.True(p.IsCompleted);
        Assert.Equal(to, seen[^1]);
        // The list also holds the starting value, so it has one entry more than there were
        // updates.
        var frames = seen.Count - 1;
        Assert.InRange(frames, (MathF.Abs(to - from) / Frame) - 1.5f, (MathF.Abs(to - from) / Frame) + 1.5f);
        for (var i = 1; i < seen.Count; i++)
        {
            // Distance to the end may stay equal but never grow, which catches both a wrong
            // direction and an overshoot.
            Assert.True(MathF.Abs(to - seen[i]) <= MathF.Abs(to - seen[i - 1]), $"step {i} moved away from the end");
        }
    }

    [Fact]
    public void The_float_setter_sets_at_once_or_eases_to_a_value_and_then_calls_back()
    {
        var go = _world.CreateObject("panel");
        var r = go.AddComponent<MeshRenderer>();
        var s = go.AddComponent<MaterialFloatPropertySetter>();
        s.propertyName = "_Progress";
        s.renderer = r;
        s.duration = 0.5f;
        s.ease = Ease.Linear;
        var done = 0;
        s.onComplete!.AddListener(() => done++);

        s.SetFloat(0.25f);
        Assert.Equal(0.25f, r.Material.GetFloat("_Progress"));
        s.SetFloatTween(0.75f);
        _world.Step(15);
        // Fifteen of the 30 frames in 0.5 s are half-way from 0.25 to 0.75. The 16 steps that
        // follow go one frame past the end to absorb rounding.
        Assert.Equal(0.5f, r.Material.GetFloat("_Progress"), 2);
        // Setting the value directly must not call back either, so the count is still zero here.
        Assert.Equal(0, done);
        _world.Step(16);
        Assert.Equal(0.75f, r.Material.GetFloat("_Progress"));
        Assert.Equal(1, done);

        var i = go.AddComponent<MaterialIntPropertySetter>();
        i.propertyName = "_Mode";
        i.renderer = r;
        i.SetInt(3);
        Assert.Equal(3, r.Material.GetInt("_Mode"));
    }

    [Fact]
    public void Setters_without_a_renderer_do_nothing_and_the_animated_one_says_so()
    {
        using var sink = new TestLogSink();
        var go = _world.CreateObject("panel");
        var s = go.AddComponent<MaterialFloatPropertySetter>();
        s.propertyName = "_Progress";
        s.SetFloat(1f);
        s.SetFloatTween(1f);
        go.AddComponent<MaterialIntPropertySetter>().SetInt(1);
        _world.Step(90);
        // Three setter calls ran without a renderer, and together they may log only this one
        // warning.
        Assert.Single(sink.Messages(LogLevel.Warning));
        Assert.Equal(0, _world.Tweens.ActiveCount);
    }
}
