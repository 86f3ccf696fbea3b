/*
 * Exercises the signals, the static callback list, the shared values with their refs, and swipe
 * equality, each on objects built inside the test. The callback tests compare a log of calls with
 * the expected order: a Listener writes its name and then runs an optional hook, and that hook is
 * where a test changes the registrations in the middle of a raise. The later tests compare stored
 * values, the notifications heard and the errors caught by a log sink.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Game.Foundation;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Foundation;

public class SignalTests
{
    private sealed class Listener
    {
        private readonly List<string> _log;
        private readonly string _name;

        public Listener(List<string> log, string name)
        {
            _log = log;
            _name = name;
        }

        public Action? OnRaised { get; set; }

        public void Handle()
        {
            // The name goes in before the hook runs, so the log keeps the call order even when the
            // hook changes the registrations.
            _log.Add(_name);
            OnRaised?.Invoke();
        }
    }

    [Fact]
    public void Raise_calls_callbacks_in_order_and_unregister_removes_exactly_one_registration()
    {
        var signal = new Signal();
        var log = new List<string>();
        var a = new Listener(log, "a");
        var b = new Listener(log, "b");
        signal.Register(a.Handle);
        signal.Register(b.Handle);
        signal.Register(a.Handle);

        signal.Raise();
        Assert.Equal(["a", "b", "a"], log);

        // A fresh delegate of the same method on the same object names the same registration.
        signal.Unregister(new Action(a.Handle));
        log.Clear();
        signal.Raise();
        // Of a, b, a the last entry goes: dropping the first match instead would leave b, a.
        Assert.Equal(["a", "b"], log);
        Assert.Equal(2, signal.Count);
    }

    [Fact]
    public void Changes_made_while_raising_apply_safely()
    {
        var signal = new Signal();
        var log = new List<string>();
        var first = new Listener(log, "first");
        var second = new Listener(log, "second");
        var late = new Listener(log, "late");
        // The hook runs while the signal is still raising. The second listener loses its
        // registration before its turn and is skipped at once, while the late one, added in the
        // same raise, is first heard in the next.
        first.OnRaised = () =>
        {
            signal.Unregister(first.Handle);
            signal.Unregister(second.Handle);
            signal.Register(late.Handle);
        };
        signal.Register(first.Handle);
        signal.Register(second.Handle);

        signal.Raise();
        Assert.Equal(["first"], log);

        log.Clear();
        signal.Raise();
        Assert.Equal(["late"], log);
        Assert.Equal(1, signal.Count);
    }

    [Fact]
    public void A_nested_raise_and_a_throwing_callback_leave_the_registrations_intact()
    {
        var signal = new IntSignal();
        var seen = new List<int>();
        void Recurse(int v)
        {
            seen.Add(v);
            if (v > 0)
            {
                signal.Raise(v - 1);
            }
        }

        signal.Register(Recurse);
        // Each call raises the same signal again before it returns, so three raises are open at
        // the deepest point: 2, then 1, then 0.
        signal.Raise(2);
        Assert.Equal([2, 1, 0], seen);

        void Throw(int v)
        {
            signal.Unregister(Recurse);
            throw new InvalidOperationException("boom");
        }

        signal.Register(Throw);
        seen.Clear();
        // Recurse is registered first and records 0; Throw then unregisters it and throws out
        // through Raise, which leaves Throw as the single registration.
        Assert.Throws<InvalidOperationException>(() => signal.Raise(0));
        Assert.Equal([0], seen);

        // The removal made during the failed raise was compacted, and raising works normally again.
        Assert.Equal(1, signal.Count);
        signal.Unregister(Throw);
        signal.Register(Recurse);
        seen.Clear();
        signal.Raise(1);
        Assert.Equal([1, 0], seen);
    }

    [Fact]
    public void Raising_with_no_listeners_does_nothing_and_missing_callbacks_are_ignored()
    {
        var signal = new BoolSignal();
        signal.Register(null);
        signal.Unregister(null);
        signal.Raise(true);
        Assert.Equal(0, signal.Count);
    }

    [Fact]
    public void Static_callback_list_skips_a_callback_removed_earlier_in_the_same_raise()
    {
        var list = new StaticCallbackList();
        var log = new List<string>();
        var dying = new Listener(log, "dying");
        // The killer stands ahead of its victim, so the victim is gone before its turn. In the
        // second raise the hook removes a callback that is no longer listed, which has to be
        // harmless.
        var killer = new Listener(log, "killer") { OnRaised = () => list.Remove(dying.Handle) };
        list.Add(killer.Handle);
        list.Add(dying.Handle);

        list.Raise();
        list.Raise();
        Assert.Equal(["killer", "killer"], log);
    }

    [Fact]
    public void Shared_values_notify_only_on_change_unless_forced()
    {
        var shared = new SharedInt();
        var heard = new List<int>();
        shared.RegisterChanged(heard.Add);

        shared.Value = 3;
        shared.SetValue(3);
        shared.Add(2);
        shared.Subtract(7);
        // Setting 3 a second time was silent, 3 + 2 gave 5 and 5 - 7 gave -2; this call repeats -2
        // and is heard because it is forced.
        shared.SetValue(-2, force: true);

        Assert.Equal(-2, shared.Value);
        Assert.Equal([3, 5, -2, -2], heard);
    }

    [Fact]
    public void Int_ref_writes_through_to_its_shared_int_and_a_missing_one_falls_back_with_one_error()
    {
        var shared = new SharedInt { Value = 4 };
        var viaShared = new IntRef(shared);
        // The compound assignment reads 4 through the ref and writes 7 back into the shared
        // object.
        viaShared.Value += 3;
        Assert.Equal(7, shared.Value);

        var constant = new IntRef(5);
        constant.Value = 6;
        Assert.Equal(6, constant.Value);

        using var sink = new TestLogSink();
        // It asks for a shared value but has none, so both reads return the constant, and the
        // error is logged for one of them, not twice.
        var broken = new FloatRef { useConstant = false, constantValue = 1.5f, Name = "speed" };
        Assert.Equal(1.5f, broken.Value);
        Assert.Equal(1.5f, broken.Value);
        var error = Assert.Single(sink.Messages(LogLevel.Error));
        Assert.Contains("speed", error);
    }

    [Fact]
    public void Swipe_data_equality_compares_floats_plainly_and_objects_by_identity()
    {
        var world = TestWorld.Create();
        var a = world.CreateObject("a");
        // Same name as the first object on purpose: the two differ by identity alone.
        var b = world.CreateObject("a");
        var swipe = new SwipeData(new Vector2(1, 2), new Vector2(3, 4), SwipeDirection.Left, a);

        Assert.Equal(swipe, swipe with { });
        Assert.NotEqual(swipe, swipe with { AffectedObject = b });
        Assert.NotEqual(swipe, swipe with { SwipeDirection = SwipeDirection.Right });

        var nan = swipe with { StartPosition = new Vector2(float.NaN, 2) };
        // NaN is unequal to itself under ==, whereas float.Equals would call the two equal; a
        // swipe holding NaN therefore differs even from itself.
        Assert.False(nan.Equals(nan));
        Assert.False(swipe.Equals((object)"not a swipe"));
        Assert.StartsWith("Direction Left StartPosition (1, 2) EndPosition (3, 4)", swipe.ToString());
    }
}
