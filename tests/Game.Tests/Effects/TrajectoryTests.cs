/*
 * Checks the ballistic arc that Trajectory draws as a line plus a row of fading dots. Each test
 * builds one through Arc, changes its fields, and steps the world, because points and dots are
 * refreshed during a step and not when a field is set. GetLaunchVelocity is the exception and is
 * read without stepping. Point positions are in the line's own space, with Z forward and Y up, and
 * a resolution of n gives n + 1 points.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Effects;

public class TrajectoryTests
{
    private readonly World _world = TestWorld.Create();

    private Trajectory Arc(float angle = 45f, float speed = 10f, float delta = 0.2f, float floor = 0.3f)
    {
        // Gravity is set explicitly because the expected ranges and heights depend on it.
        _world.Physics.Gravity = new Vector3(0f, -9.81f, 0f);
        var go = _world.CreateObject("arc");
        var t = go.AddComponent<Trajectory>();
        t.angle = angle;
        t.speed = speed;
        t.isTrajectoryVisible = true;
        t.deltaTransparencyTrajectory = new SharedFloat { Value = delta };
        t.maxTransparencyTrajectory = new SharedFloat { Value = floor };
        t.dotRadiusTrajectory = new SharedFloat { Value = 0.15f };
        // Each dot gets a material of its own, so fading one does not change the others.
        t.dotTemplate = new Template("Dot", root => root.AddComponent<MeshRenderer>().Material = new Material(new Color(0.2f, 0.4f, 0.6f)));
        return t;
    }

    [Fact]
    public void At_45_degrees_and_speed_10_the_arc_lands_near_10_19_and_peaks_near_2_55_at_the_middle()
    {
        var t = Arc();
        _world.Step(1);

        var line = t.lineRenderer!;
        Assert.Equal(11, line.PositionCount);
        Assert.Equal(Vector3.Zero, line.GetPosition(0));
        // Range is v² · sin(2 · angle) / g = 100 / 9.81 = 10.19. At 45 degrees the peak is a
        // quarter of that, 2.55, reached at the middle point, index 5.
        Assert.Equal(10.19f, line.GetPosition(10).Z, 2);
        Assert.Equal(0f, line.GetPosition(10).Y, 3);
        Assert.Equal(2.55f, line.GetPosition(5).Y, 2);
        for (var i = 0; i <= 10; i++)
        {
            Assert.True(line.GetPosition(i).Y <= line.GetPosition(5).Y + 1e-5f);
            Assert.Equal(0f, line.GetPosition(i).X);
        }
    }

    [Fact]
    public void At_angle_0_every_point_collapses_onto_the_origin()
    {
        // sin(0) makes the range zero, so there is no distance to spread the points over.
        var t = Arc(angle: 0f);
        _world.Step(1);
        foreach (var p in t.lineRenderer!.Positions)
        {
            Assert.Equal(Vector3.Zero, p);
        }
    }

    /// <summary>
    /// Expected values are (0, speed · sin, speed · cos): for 30 degrees and speed 4 that is (0, 2,
    /// 3.4641).
    /// </summary>
    public static TheoryData<float, float, Vector3> VelocityCases => new()
    {
        // Angle 0 gives a zero range; building the velocity from it would normalise a zero vector.
        { 0f, 10f, new Vector3(0f, 0f, 10f) },
        { 45f, 10f, new Vector3(0f, 7.0711f, 7.0711f) },
        { 30f, 4f, new Vector3(0f, 2f, 3.4641f) },
        { 90f, 3f, new Vector3(0f, 3f, 0f) },
    };

    [Theory]
    [MemberData(nameof(VelocityCases))]
    public void The_launch_velocity_is_speed_along_the_elevation_in_world_axes(float angle, float speed, Vector3 expected)
    {
        var t = Arc(angle, speed);
        // The object is turned by 90 degrees, yet the expected velocity keeps pointing along world
        // Z, so its own rotation must not enter the result.
        t.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var v = t.GetLaunchVelocity();
        Assert.Equal(expected.X, v.X, 3);
        Assert.Equal(expected.Y, v.Y, 3);
        Assert.Equal(expected.Z, v.Z, 3);
    }

    [Fact]
    public void Dots_fade_by_the_delta_down_to_the_floor_and_sit_on_the_points()
    {
        var launcher = _world.CreateObject("launcher");
        launcher.Transform.Position = new Vector3(4, 0, 0);
        var t = Arc();
        t.Transform.SetParent(launcher.Transform, false);
        // The offset, the turn and the shifted parent make the line's space differ from the dots'
        // space, so a dot placed without converting between them would miss its point.
        t.Transform.LocalPosition = new Vector3(0, 1.5f, -2);
        t.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        t.resolution = 6;
        _world.Step(1);

        var alphas = t.dotsGO.Select(d => MathF.Round(d.GetComponent<MeshRenderer>()!.Material.Color.A, 4)).ToArray();
        // Alpha is 1 - 0.2 · k, held at 0.3 or above: dot 4 would get 0.2 and is raised to the
        // floor.
        Assert.Equal([1f, 0.8f, 0.6f, 0.4f, 0.3f, 0.3f, 0.3f], alphas);
        for (var k = 0; k < t.dotsGO.Count; k++)
        {
            var dot = t.dotsGO[k];
            Assert.True(dot.ActiveSelf);
            Assert.Same(launcher.Transform, dot.Transform.Parent);
            Assert.True(Vector3.Distance(t.lineRenderer!.WorldPoint(k), dot.Transform.Position) < 1e-4f, $"dot {k} is off the line");
            Assert.Equal(new Vector3(0.15f), dot.Transform.LocalScale);
            Assert.Equal(0.4f, dot.GetComponent<MeshRenderer>()!.Material.Color.G, 5);
        }
    }

    [Fact]
    public void Raising_the_resolution_adds_dots_and_lowering_it_leaves_the_surplus_where_it_was()
    {
        var t = Arc();
        t.resolution = 4;
        _world.Step(1);
        var first = t.dotsGO.ToArray();
        t.resolution = 8;
        _world.Step(1);
        Assert.Equal(9, t.dotsGO.Count);
        // The five dots of resolution 4 must be reused as the same objects in the same order.
        Assert.Equal(first, t.dotsGO.Take(5));

        var lastPlace = t.dotsGO[8].Transform.LocalPosition;
        // Resolution 2 needs only three dots. The other six stay active and keep their last place.
        t.resolution = 2;
        _world.Step(1);
        Assert.Equal(9, t.dotsGO.Count);
        Assert.True(t.dotsGO[8].ActiveSelf);
        Assert.Equal(lastPlace, t.dotsGO[8].Transform.LocalPosition);
    }

    [Fact]
    public void Switching_the_line_off_hides_the_dots_and_clearing_visibility_freezes_everything()
    {
        var t = Arc();
        _world.Step(1);
        t.HideTrajectory();
        // Hiding acts on the line; the dots follow during the next step, so the step has to come
        // before the check.
        _world.Step(1);
        Assert.All(t.dotsGO, d => Assert.False(d.ActiveSelf));

        t.ShowTrajectory();
        Assert.True(t.lineRenderer!.Enabled);
        _world.Step(1);
        Assert.All(t.dotsGO, d => Assert.True(d.ActiveSelf));

        t.isTrajectoryVisible = false;
        var before = t.lineRenderer.GetPosition(3);
        // An angle of 70 would move point 3 if the arc were still being refreshed, so an unchanged
        // point proves the freeze. The dots stay visible for the same reason, even after the hide
        // call.
        t.angle = 70f;
        t.HideTrajectory();
        _world.Step(2);
        Assert.Equal(before, t.lineRenderer.GetPosition(3));
        Assert.All(t.dotsGO, d => Assert.True(d.ActiveSelf));

        // Show follows the master switch.
        t.ShowTrajectory();
        Assert.False(t.lineRenderer.Enabled);
    }

    [Fact]
    public void Without_downward_gravity_or_a_dot_template_it_warns_once_and_draws_what_it_can()
    {
        using var sink = new TestLogSink();
        var t = Arc();
        t.dotTemplate = null;
        t.resolution = 0;
        _world.Step(2);
        // A resolution of 0 is treated as 1, which leaves a start and an end point.
        Assert.Equal(2, t.lineRenderer!.PositionCount);
        Assert.Empty(t.dotsGO);

        _world.Physics.Gravity = Vector3.Zero;
        _world.Step(2);
        var warnings = sink.Messages(LogLevel.Warning);
        // Four steps ran with these settings, so a total of three shows that the warnings are not
        // repeated every frame.
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("downward gravity", StringComparison.Ordinal));
        // The range formula divides by gravity, so zero gravity must not leak infinities or NaN
        // into the points.
        Assert.All(t.lineRenderer.Positions.ToArray(), p => Assert.True(float.IsFinite(p.Y)));
    }
}
