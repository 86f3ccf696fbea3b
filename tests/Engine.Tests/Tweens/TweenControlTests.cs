/*
 * Checks how running tweens are killed, completed, linked and chained, through their handles and
 * through world.Tweens. A tween call returns a Tween handle naming a slot that is reused later, so
 * a handle may outlive its tween and must then do nothing. Tweens advance only when the world
 * steps, while Kill and Complete act at once. Several tests change tweens from inside callbacks or
 * setters, where the system is still busy with the tween concerned.
 */
using System.Numerics;
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Tweens;

public class TweenControlTests
{
    /// <summary>
    /// One sixteenth of a second is exact in binary, so 16 steps add up to exactly one second and
    /// many end values can be compared without tolerance.
    /// </summary>
    private const float Dt = 0.0625f;

    /// <summary>
    /// Eight steps bring the tween to x = 0.5. A plain kill leaves it there without the callback; a
    /// completing kill jumps to 1 and calls it once.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 0)]
    [InlineData(true, 1f, 1)]
    public void Kill_stops_in_place_while_complete_jumps_to_the_end_and_runs_the_callback(bool complete, float expectedX, int expectedCalls)
    {
        var world = TestWorld.Create();
        var t = world.CreateObject("t").Transform;
        var calls = 0;
        var h = t.TweenMoveX(1f, 1f).SetEase(Ease.Linear).OnComplete(() => calls++);
        world.Step(8, Dt);
        h.Kill(complete);
        // Sixteen more steps and a late Complete on the dead handle must change neither the
        // position nor the number of calls.
        world.Step(16, Dt);
        h.Complete();
        Assert.Equal(expectedX, t.Position.X, 5);
        Assert.Equal(expectedCalls, calls);
        Assert.False(h.IsActive);
        Assert.False(world.Tweens.IsTweening(t));
    }

    [Fact]
    public void Kill_by_target_stops_only_that_targets_tweens()
    {
        var world = TestWorld.Create();
        var a = world.CreateObject("a").Transform;
        var b = world.CreateObject("b").Transform;
        a.TweenMoveX(1f, 1f);
        a.TweenScale(2f, 1f);
        var bMove = b.TweenMoveX(1f, 1f);
        world.Step(4, Dt);
        // The values at the moment of the kill are kept for comparison, because the tweens have
        // already moved them from their start.
        var aX = a.Position.X;
        var aScale = a.LocalScale;

        Assert.Equal(2, world.Tweens.Kill(a));
        // Together with the first four steps this makes one full second, so the other target's
        // tween finishes normally.
        world.Step(12, Dt);

        Assert.Equal(aX, a.Position.X);
        Assert.Equal(aScale, a.LocalScale);
        Assert.Equal(1f, b.Position.X);
        Assert.False(bMove.IsActive);
        // The count returned covers live tweens only, so a second kill finds nothing.
        Assert.Equal(0, world.Tweens.Kill(a));
    }

    [Theory]
    [InlineData(true, "move,scale")]
    [InlineData(false, "")]
    public void Complete_by_target_ends_every_tween_on_it_oldest_first(bool withCallbacks, string expectedOrder)
    {
        var world = TestWorld.Create();
        var a = world.CreateObject("a").Transform;
        var other = world.CreateObject("other").Transform;
        var order = new List<string>();
        // The delay of 5 s is far from over when the tween is completed, yet the tween still jumps
        // to its end. It also comes first, because order follows creation and not progress.
        a.TweenMoveX(3f, 1f).SetDelay(5f).OnComplete(() => order.Add("move"));
        a.TweenScale(2f, 1f).OnComplete(() => order.Add("scale"));
        other.TweenMoveX(3f, 1f);
        world.Step(2, Dt);

        // The flag decides only whether callbacks run; the end values are applied either way.
        Assert.Equal(2, world.Tweens.Complete(a, withCallbacks));

        Assert.Equal(3f, a.Position.X);
        Assert.Equal(new Vector3(2f), a.LocalScale);
        Assert.Equal(expectedOrder, string.Join(",", order));
        Assert.True(world.Tweens.IsTweening(other));
    }

    [Fact]
    public void A_callback_during_complete_by_target_may_kill_a_later_tween_on_it()
    {
        var world = TestWorld.Create();
        var a = world.CreateObject("a").Transform;
        var secondCalled = false;
        // Declared ahead so that the first callback can capture the variable; it holds the real
        // handle by the time the callback runs.
        var second = default(Tween);
        a.TweenMoveX(1f, 1f).OnComplete(() => second.Kill());
        second = a.TweenScale(2f, 1f).OnComplete(() => secondCalled = true);

        // Only the move counts as completed. The scale tween was killed before its turn, so it
        // neither reaches its end value nor calls back.
        Assert.Equal(1, world.Tweens.Complete(a));
        Assert.False(secondCalled);
        Assert.Equal(Vector3.One, a.LocalScale);
    }

    [Fact]
    public void A_stale_handle_does_nothing_to_the_tween_that_reuses_its_slot()
    {
        var world = TestWorld.Create();
        var t = world.CreateObject("t").Transform;
        var old = t.TweenMoveX(1f, 1f);
        old.Kill();
        world.Step(1, Dt);
        var calls = 0;
        var fresh = t.TweenMoveY(1f, 1f).SetEase(Ease.Linear).OnComplete(() => calls++);
        Assert.Equal(old.Slot, fresh.Slot);

        // Had any of these calls reached the new tween, it would show below: another ease, delay
        // or kill would miss y = 0.5 after eight steps, and endless loops or a cleared callback
        // would miss the single call.
        old.SetEase(Ease.InBounce).SetDelay(3f).SetLoops(-1).OnComplete(null).Kill();
        old.Complete();
        Assert.False(old.IsActive);
        Assert.True(fresh.IsActive);

        world.Step(8, Dt);
        Assert.Equal(0.5f, t.Position.Y, 5);
        world.Step(8, Dt);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_default_handle_is_inert()
    {
        var h = default(Tween);
        // The callback would throw if Complete ran it, so passing shows that a default handle
        // accepts the whole chain and ignores it.
        h.SetEase(Ease.Linear).SetDelay(1f).SetLoops(2).SetRealTime().OnComplete(() => throw new InvalidOperationException()).Complete();
        h.Kill(complete: true);
        Assert.False(h.IsActive);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_stops_quietly()
    {
        var world = TestWorld.Create();
        using var sink = new TestLogSink();
        var go = world.CreateObject("doomed");
        var calls = 0;
        var h = go.Transform.TweenMoveX(1f, 0.5f).OnComplete(() => calls++);
        world.Step(2, Dt);
        world.Destroy(go);
        // Twelve steps in all outlast the tween's eight, so it would have completed and called
        // back had it not been stopped.
        world.Step(10, Dt);
        Assert.False(h.IsActive);
        Assert.Equal(0, calls);
        Assert.Empty(sink.Messages(LogLevel.Error));
        h.Complete();
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_linked_tween_stops_when_its_owner_is_destroyed()
    {
        var world = TestWorld.Create();
        var owner = world.CreateObject("renderer");
        var material = new Material(Color.White);
        // The target is a material, not an object of the world, so only the link ties the tween's
        // life to the owner.
        var h = material.TweenFloat("_Progress", 1f, 1f).SetEase(Ease.Linear).SetLink(owner);
        world.Step(4, Dt);
        world.Destroy(owner);
        world.Step(8, Dt);
        Assert.False(h.IsActive);
        // The owner lives to the end of the frame it was destroyed in, so the tween took that one more step.
        Assert.Equal(0.3125f, material.GetFloat("_Progress"), 5);
    }

    [Fact]
    public void A_completion_callback_can_chain_a_new_tween_on_the_same_target()
    {
        var world = TestWorld.Create();
        var image = new FakeGraphic { Color = Color.Black.WithAlpha(0f) };
        var coveredAt = -1;
        image.TweenAlpha(1f, 0.25f).SetEase(Ease.Linear).OnComplete(() =>
        {
            coveredAt = world.Time.FrameCount;
            image.TweenAlpha(0f, 0.25f).SetEase(Ease.Linear);
        });
        // 0.25 s is four steps. The alpha is still exactly 1 afterwards, so the tween started in
        // the callback does not advance in the frame that started it.
        world.Step(4, Dt);
        Assert.Equal(4, coveredAt);
        Assert.Equal(1f, image.Color.A);
        world.Step(2, Dt);
        Assert.Equal(0.5f, image.Color.A, 5);
        world.Step(2, Dt);
        Assert.Equal(0f, image.Color.A);
        Assert.False(world.Tweens.IsTweening(image));
    }

    [Fact]
    public void A_throwing_setter_is_logged_and_stopped_while_other_tweens_go_on()
    {
        var world = TestWorld.Create();
        using var sink = new TestLogSink();
        world.CatchExceptions = true;
        var t = world.CreateObject("t").Transform;
        Action<float> broken = _ => throw new InvalidOperationException("broken setter");
        // Created before the healthy tween, so its exception comes up first in the step. Eight
        // steps with a single error show that it was stopped at the first throw.
        var bad = world.Tweens.To(broken, 0f, 1f, 1f);
        t.TweenMoveX(1f, 0.5f);
        world.Step(8, Dt);
        Assert.False(bad.IsActive);
        Assert.Equal(1f, t.Position.X);
        Assert.Single(sink.Messages(LogLevel.Error));
    }

    [Fact]
    public void Complete_all_leaves_tweens_started_by_callbacks_running()
    {
        var world = TestWorld.Create();
        var image = new FakeGraphic { Color = Color.Black.WithAlpha(0f) };
        var t = world.CreateObject("t").Transform;
        t.TweenMoveX(1f, 1f);
        image.TweenAlpha(1f, 1f).OnComplete(() => image.TweenAlpha(0f, 0.25f).SetEase(Ease.Linear));

        // The callback adds a tween while all are being completed. That new one must survive,
        // leaving a count of 1, and then runs normally: two of its four steps give alpha 0.5.
        world.Tweens.KillAll(complete: true);

        Assert.Equal(1f, t.Position.X);
        Assert.Equal(1, world.Tweens.ActiveCount);
        world.Step(2, Dt);
        Assert.Equal(0.5f, image.Color.A, 5);
    }

    [Fact]
    public void A_setter_that_kills_its_own_tween_on_the_last_step_leaves_the_count_right()
    {
        var world = TestWorld.Create();
        var self = default(Tween);
        var completed = false;
        // Kills the tween from within its own final update, just as the system is about to finish
        // it. It must be released once only, and the kill must win over the completion callback.
        Action<float> setter = v =>
        {
            if (v >= 1f)
            {
                self.Kill();
            }
        };
        self = world.Tweens.To(setter, 0f, 1f, 0.25f).OnComplete(() => completed = true);
        world.Step(4, Dt);
        Assert.False(self.IsActive);
        Assert.False(completed);
        Assert.Equal(0, world.Tweens.ActiveCount);
        // Ends at 0.5, so the setter never kills this one. The count of 1 shows that the slot and
        // the counter are still sound after the kill above.
        var next = world.Tweens.To(setter, 0f, 0.5f, 0.25f);
        Assert.Equal(1, world.Tweens.ActiveCount);
        Assert.True(next.IsActive);
    }
}
