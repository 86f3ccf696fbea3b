/*
 * Puts each kind of signal listener through the same life: enabled, disabled, enabled again and
 * destroyed. IListenerCase hides the generic types, so one theory can run them all, and Case joins
 * a listener to a signal of its own. After each change the test raises the signal and compares
 * what was heard, and the signal's count shows whether a registration was left behind or doubled.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Game.Foundation;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Foundation;

public sealed class SignalListenerTests
{
    /// <summary>Adds a listener of one kind to an object, wires it to a fresh signal and records what it hears.</summary>
    public interface IListenerCase
    {
        Behaviour Add(World world, List<object> heard);

        void Raise();

        int Registered { get; }
    }

    /// <summary>
    /// The constraints tie a listener to the signal type it accepts and let the case create both.
    /// </summary>
    private sealed class Case<TListener, TSignal, T>(T value) : IListenerCase
        where TListener : ValueSignalListener<TSignal, T>, new()
        where TSignal : Signal<T>, new()
    {
        private readonly TSignal _signal = new();

        public int Registered => _signal.Count;

        public Behaviour Add(World world, List<object> heard)
        {
            // Wired inside a template, as a scene builder does, so the signal is set before enable.
            var go = world.Instantiate(new Template("listener", root =>
            {
                var listener = root.AddComponent<TListener>();
                listener.signal = _signal;
                listener.response.AddListener(v => heard.Add(v!));
            }));
            return go.GetComponent<TListener>()!;
        }

        public void Raise() => _signal.Raise(value);

        /// <summary>
        /// Gives each case a readable name in the test results.
        /// </summary>
        public override string ToString() => typeof(TListener).Name;
    }

    /// <summary>
    /// The value is given twice, once to raise and once to expect. The swipe row builds two
    /// separate SwipeData values, so it relies on comparison by content.
    /// </summary>
    public static TheoryData<IListenerCase, object> Kinds => new()
    {
        { new Case<IntSignalListener, IntSignal, int>(7), 7 },
        { new Case<BoolSignalListener, BoolSignal, bool>(true), true },
        { new Case<Vector2SignalListener, Vector2Signal, Vector2>(new Vector2(1, -2)), new Vector2(1, -2) },
        { new Case<SwipeSignalListener, SwipeSignal, SwipeData>(new SwipeData(Vector2.Zero, Vector2.One, SwipeDirection.Up, null)), new SwipeData(Vector2.Zero, Vector2.One, SwipeDirection.Up, null) },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_listener_hears_its_signal_only_while_enabled_and_lets_go_when_destroyed(IListenerCase kind, object expected)
    {
        var world = TestWorld.Create();
        var heard = new List<object>();
        var listener = kind.Add(world, heard);

        kind.Raise();
        Assert.Equal([expected], heard);

        listener.Enabled = false;
        kind.Raise();
        Assert.Single(heard);

        // Enabled again: registered once, not twice.
        listener.Enabled = true;
        kind.Raise();
        Assert.Equal([expected, expected], heard);
        Assert.Equal(1, kind.Registered);

        world.Destroy(listener.GameObject);
        // Destruction is given a step to finish before the signal is raised again.
        world.Step(1);
        kind.Raise();
        Assert.Equal(2, heard.Count);
        Assert.Equal(0, kind.Registered);
    }
}
