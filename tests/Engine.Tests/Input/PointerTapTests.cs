/*
 * Covers touches that start and finish between two ticks, when no frame ever sees the finger held.
 * The writer must remember the touch until the next World.Tick, which then reports it through the
 * pointer edges. A quick lift counts as a tap, while a quick cancel leaves no trace.
 */
using System.Numerics;
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Input;

public class PointerTapTests
{
    [Fact]
    public void A_finger_down_and_up_between_two_frames_gives_both_edges_in_one_frame_and_nothing_after()
    {
        var world = TestWorld.Create();
        var input = world.Input;
        input.Writer.SetTouch(4, new Vector2(30, 40));
        input.Writer.ReleaseTouch(4);
        world.Tick(1f / 60f);

        Assert.True(input.PointerDown);
        Assert.True(input.PointerUp);
        // Down and up are both set while held is not, so code that waits for held before accepting
        // an up would miss this tap.
        Assert.False(input.PointerHeld);
        Assert.Equal(new Vector2(30, 40), input.PointerPosition);

        world.Tick(1f / 60f);
        Assert.False(input.PointerDown);
        Assert.False(input.PointerUp);
    }

    [Fact]
    public void A_cancelled_quick_touch_is_no_tap_and_a_held_finger_keeps_its_usual_edges()
    {
        var world = TestWorld.Create();
        var input = world.Input;
        input.Writer.SetTouch(4, new Vector2(30, 40));
        input.Writer.CancelTouch(4);
        world.Tick(1f / 60f);
        Assert.False(input.PointerDown);
        Assert.False(input.PointerUp);

        // A new finger after the dropped one gets its down and up in separate frames, so the
        // cancelled touch left nothing behind.
        input.Writer.SetTouch(5, new Vector2(1, 2));
        world.Tick(1f / 60f);
        Assert.True(input.PointerDown);
        Assert.False(input.PointerUp);
        input.Writer.ReleaseTouch(5);
        world.Tick(1f / 60f);
        Assert.False(input.PointerDown);
        Assert.True(input.PointerUp);
    }
}
