/*
 * Tests helpers that set part of a transform or scale it about a point. Parent scale and unequal
 * axes are chosen so that mixing up local and world values, or X with the other axes, would show
 * in the result.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Foundation;

// Scene utilities: transforms.
public partial class SceneUtilitiesTests
{
    [Fact]
    public void Transform_setters_replace_only_the_given_components()
    {
        var world = TestWorld.Create();
        var t = world.CreateObject("t").Transform;
        t.Position = new Vector3(1, 2, 3);
        // Null means keep the current value, and the same transform is returned so that calls can
        // be chained.
        Assert.Same(t, SceneUtilities.SetPosition(t, null, 5, null));
        Assert.Equal(new Vector3(1, 5, 3), t.Position);

        SceneUtilities.SetLocalEulerAngles(t, null, 90, null);
        Assert.Equal(90f, t.LocalEulerAngles.Y, 3);
        Assert.Equal(0f, t.LocalEulerAngles.X, 3);
    }

    [Fact]
    public void Lossy_scale_is_solved_against_the_parents_scale()
    {
        var world = TestWorld.Create();
        var parent = world.CreateObject("p").Transform;
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = world.CreateObject("c", parent).Transform;
        child.LocalScale = new Vector3(1, 3, 1);

        // Only X is given: 4 divided by the parent's 2 is a local 2. Y and Z keep their local 3
        // and 1, which the parent doubles to 6 and 2.
        SceneUtilities.SetLossyScale(child, 4f);
        Assert.Equal(new Vector3(2, 3, 1), child.LocalScale);
        Assert.Equal(new Vector3(4, 6, 2), child.LossyScale);
    }

    [Fact]
    public void Scale_around_moves_by_the_x_ratio_alone_and_survives_a_zero_scale()
    {
        var world = TestWorld.Create();
        var t = world.CreateObject("t").Transform;
        t.LocalPosition = new Vector3(3, 3, 3);
        // The X ratio is 2 / 1 = 2. The offset from the pivot, 3 - 1 = 2, becomes 4 on every axis,
        // giving 5, although Y and Z scale by 5 and 7.
        SceneUtilities.ScaleAround(t, new Vector3(1, 1, 1), new Vector3(2, 5, 7));
        Assert.Equal(new Vector3(2, 5, 7), t.LocalScale);
        Assert.Equal(new Vector3(5, 5, 5), t.LocalPosition);

        using var sink = new TestLogSink();
        // With X scale 0 the ratio would divide by zero, so the position must stay put and one
        // warning is logged.
        t.LocalScale = new Vector3(0, 1, 1);
        SceneUtilities.ScaleAround(t, Vector3.Zero, Vector3.One);
        Assert.Equal(new Vector3(5, 5, 5), t.LocalPosition);
        Assert.Single(sink.Messages(LogLevel.Warning));
    }
}
