/*
 * Checks the points DotLine.Place works out from a LineRenderer's positions and spacing, and how
 * the renderer treats being disabled or given bad values. Place replaces the contents of a list
 * the caller owns, so one list can serve several calls.
 */
using System.Numerics;
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Rendering;

public class DotLineTests
{
    private readonly World _world = TestWorld.Create();

    [Fact]
    public void Dots_are_spaced_evenly_along_the_polyline_in_the_objects_frame_and_end_on_the_last_point()
    {
        var go = _world.CreateObject("line");
        go.Transform.Position = new Vector3(0, 1, 0);
        var line = go.AddComponent<LineRenderer>();
        line.DotSpacing = 1f;
        line.SetPositions([Vector3.Zero, new Vector3(2.5f, 0, 0), new Vector3(2.5f, 0, 2f)]);

        var dots = new List<Vector3>();
        DotLine.Place(line, dots);

        // The path is 4.5 long, so dots fall at distances 0, 1, 2, 3 and 4, and the end is added.
        // Spacing carries on round the corner: distance 3 is 2.5 along X plus 0.5 along Z.
        Assert.Equal(
            [new(0, 1, 0), new(1, 1, 0), new(2, 1, 0), new(2.5f, 1, 0.5f), new(2.5f, 1, 1.5f), new(2.5f, 1, 2f)],
            dots);

        // In world space the object's offset of 1 in Y no longer applies, and a spacing of 0 gives
        // just the line's own points.
        line.UseWorldSpace = true;
        line.DotSpacing = 0f;
        DotLine.Place(line, dots);
        Assert.Equal(line.Positions.ToArray(), dots);
    }

    [Fact]
    public void Lines_are_listed_while_enabled_and_bad_sizes_keep_the_old_value()
    {
        using var sink = new TestLogSink();
        var line = _world.CreateObject("line").AddComponent<LineRenderer>();
        var registry = _world.GetSystem<EnabledRegistry<LineRenderer>>();
        Assert.Contains(line, registry.Items);
        line.Enabled = false;
        Assert.DoesNotContain(line, registry.Items);

        line.Width = float.NaN;
        line.DotSpacing = -1f;
        Assert.Equal(0.1f, line.Width);
        Assert.Equal(0.25f, line.DotSpacing);
        Assert.Equal(2, sink.Messages(LogLevel.Warning).Count);

        line.PositionCount = 3;
        line.SetPosition(5, Vector3.One);
        Assert.Equal(Vector3.Zero, line.GetPosition(5));
        // Starts with an entry in it, to show that a line without points still empties the list.
        var dots = new List<Vector3> { Vector3.One };
        line.PositionCount = 0;
        DotLine.Place(line, dots);
        Assert.Empty(dots);
    }
}
