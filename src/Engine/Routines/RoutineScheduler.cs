/*
 * Steps iterators by hand: Start runs a routine up to its first yield within the call, and Tick
 * takes it further whenever its wait is over. Each run sits in a slot that is reused once it ends,
 * and a generation number tells an old handle from the slot's present run. Finish closes a run
 * whether it ended, threw or was stopped. Because stepped code can start, stop or cancel work in
 * mid-loop, ended runs and cancelled calls are only marked, then dropped by Compact and RunDelayed
 * after their loops.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Stockade.Engine;

/// <summary>Runs iterator routines and delayed calls hosted by behaviours, once per frame after the updates.</summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Entry> _entries = new();
    private readonly Stack<int> _free = new();
    // Room for a crowd's pending blows from the start, so more enemies swinging at once than ever before grow nothing mid-fight.
    private readonly List<Delayed> _delayed = new(64);
    /// <summary>
    /// Slot numbers in start order; -1 marks a run that has ended, until Compact closes the gap.
    /// </summary>
    private readonly List<int> _active = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    /// <summary>
    /// A class, so the reference Step holds stays good when the routine it runs starts others and
    /// the list grows.
    /// </summary>
    private sealed class Entry
    {
        public Behaviour? Host;
        public IEnumerator<Wait>? Routine;
        public int Generation;
        public Wait Wait;
        /// <summary>
        /// Compared with game time or real time, depending on the kind of wait; the other kinds
        /// leave it 0.
        /// </summary>
        public double ResumeAt;
        public int YieldFrame;
        public bool Running;
        /// <summary>
        /// This slot's position in the active list, so Finish can blank it without a search.
        /// </summary>
        public int ActiveIndex = -1;
    }

    private struct Delayed
    {
        public Behaviour Host;
        public Action? Action;
        public string? Method;
        public float DueAt;
        public bool Cancelled;
    }

    internal RoutineScheduler(World world) => _world = world;

    /// <summary>Number of routines running now.</summary>
    public int RunningCount => _active.Count;

    /// <summary>True while the routine named by the handle is still running.</summary>
    public bool IsRunning(RoutineHandle handle)
    {
        var e = Get(handle);
        return e is not null && e.Running;
    }

    internal RoutineHandle Start(Behaviour host, IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (host.IsDestroyed || !host.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: '{host.Name}' is inactive or destroyed.", host);
            // A refused iterator is disposed here because no entry will hold it and Finish will
            // never see it.
            routine.Dispose();
            return default;
        }

        var slot = _free.Count > 0 ? _free.Pop() : AddSlot();
        var e = _entries[slot];
        e.Host = host;
        e.Routine = routine;
        e.Generation++;
        e.Running = true;
        e.ActiveIndex = _active.Count;
        _active.Add(slot);
        // Built before the first step, since that step may end the run and let another start take
        // the slot under a new generation.
        var handle = new RoutineHandle(slot, e.Generation);
        Step(slot, e);
        return handle;
    }

    private int AddSlot()
    {
        _entries.Add(new Entry());
        return _entries.Count - 1;
    }

    private Entry? Get(RoutineHandle h)
    {
        // The cast turns a negative slot into a huge number, so one comparison rejects both ends
        // of the range.
        if (h.Generation == 0 || (uint)h.Slot >= (uint)_entries.Count)
        {
            return null;
        }

        var e = _entries[h.Slot];
        // If slot 3 is on its second run, its generation is 2, and a handle (3, 1) from the first
        // run gets null.
        return e.Generation == h.Generation ? e : null;
    }

    internal void Stop(RoutineHandle handle)
    {
        var e = Get(handle);
        if (e is not null && e.Running)
        {
            Finish(handle.Slot, e);
        }
    }

    internal void StopAll(Behaviour host)
    {
        // Finish blanks positions without removing them, so the indexes hold during the walk.
        for (var i = _active.Count - 1; i >= 0; i--)
        {
            var slot = _active[i];
            if (slot < 0)
            {
                continue;
            }

            var e = _entries[slot];
            if (e.Running && e.Host == host)
            {
                Finish(slot, e);
            }
        }
    }

    internal void HostDeactivated(Behaviour host)
    {
        StopAll(host);
        CancelInvoke(host, null);
    }

    internal void HostDestroyed(Behaviour host) => HostDeactivated(host);

    /// <summary>Steps every routine whose wait is over, then fires due delayed calls.</summary>
    internal void Tick()
    {
        var frame = _world.Time.FrameCount;
        // Fixed before the loop: routines started by a step are appended past n and are first
        // looked at in the next tick.
        var n = _active.Count;
        for (var i = 0; i < n; i++)
        {
            var slot = _active[i];
            if (slot < 0)
            {
                continue;
            }

            var e = _entries[slot];
            // The frame check keeps a routine that yielded earlier in this frame, such as in
            // Start, from stepping twice in it, even with a wait of 0 seconds.
            if (!e.Running || e.YieldFrame == frame || !Ready(e))
            {
                continue;
            }

            Step(slot, e);
        }

        Compact();
        RunDelayed();
    }

    /// <summary>
    /// A wait on a stale or default handle is over at once. When the awaited routine ends in a
    /// tick, a waiter later in the active list resumes in that tick, an earlier one in the next.
    /// </summary>
    private bool Ready(Entry e) => e.Wait.What switch
    {
        Wait.Kind.Frame => true,
        Wait.Kind.GameSeconds => _world.Time.TimeSinceStart >= e.ResumeAt,
        Wait.Kind.RealSeconds => _world.Time.RealTime >= e.ResumeAt,
        Wait.Kind.Routine => !IsRunning(e.Wait.Other),
        Wait.Kind.Until => e.Wait.Condition is null || e.Wait.Condition(),
        _ => true,
    };

    private void Step(int slot, Entry e)
    {
        // Kept to compare after the step: if the routine stopped itself and its slot was taken
        // again, Running is true but belongs to another run.
        var gen = e.Generation;
        bool more;
        try
        {
            more = e.Routine!.MoveNext();
        }
        catch (Exception ex)
        {
            if (!_world.CatchExceptions)
            {
                if (e.Generation == gen && e.Running)
                {
                    Finish(slot, e);
                }

                throw;
            }

            Log.Exception(ex, e.Host);
            more = false;
        }

        // The routine may have stopped itself (or its host) during the step.
        if (e.Generation != gen || !e.Running)
        {
            return;
        }

        if (!more)
        {
            Finish(slot, e);
            return;
        }

        e.Wait = e.Routine!.Current;
        e.YieldFrame = _world.Time.FrameCount;
        // A wait of 0.5 game seconds yielded at 2.0 is due at 2.5 and resumes in the first tick at
        // or past that.
        e.ResumeAt = e.Wait.What switch
        {
            Wait.Kind.GameSeconds => _world.Time.TimeSinceStart + e.Wait.Seconds,
            Wait.Kind.RealSeconds => _world.Time.RealTime + e.Wait.Seconds,
            _ => 0d,
        };
    }

    private void Finish(int slot, Entry e)
    {
        // The entry is cleared and its slot released before the iterator is disposed, because
        // finally blocks can call back in: a stop of this run then does nothing, and a start may
        // reuse the slot.
        e.Running = false;
        var r = e.Routine;
        e.Routine = null;
        e.Host = null;
        e.Wait = default;
        if (e.ActiveIndex >= 0)
        {
            _active[e.ActiveIndex] = -1;
            e.ActiveIndex = -1;
        }

        _free.Push(slot);
        try
        {
            // Disposing runs the iterator's finally blocks.
            r?.Dispose();
        }
        catch (Exception ex) when (_world.CatchExceptions)
        {
            Log.Exception(ex);
        }
    }

    private void Compact()
    {
        var w = 0;
        // For example, [4, -1, 7] becomes [4, 7], and slot 7's ActiveIndex goes from 2 to 1.
        for (var r = 0; r < _active.Count; r++)
        {
            var slot = _active[r];
            if (slot >= 0)
            {
                _entries[slot].ActiveIndex = w;
                _active[w++] = slot;
            }
        }

        _active.RemoveRange(w, _active.Count - w);
    }

    internal void Invoke(Behaviour host, Action? action, string? method, float delay)
    {
        // An unknown method name is reported now, at the call, and nothing is queued.
        if (method is not null && Resolve(host.GetType(), method) is null)
        {
            Log.Error($"Trying to Invoke method: {host.GetType().Name}.{method} couldn't be called.", host);
            return;
        }

        _delayed.Add(new Delayed { Host = host, Action = action, Method = method, DueAt = _world.Time.TimeSinceStart + MathF.Max(0f, delay) });
    }

    internal void CancelInvoke(Behaviour host, string? method)
    {
        // The entries are structs, so the flag is set through a reference into the list; a copy
        // would lose it.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_delayed);
        for (var i = 0; i < span.Length; i++)
        {
            ref var d = ref span[i];
            if (d.Host == host && (method is null || d.Method == method))
            {
                d.Cancelled = true;
            }
        }
    }

    internal bool IsInvoking(Behaviour host, string method)
    {
        foreach (var d in _delayed)
        {
            if (!d.Cancelled && d.Host == host && d.Method == method)
            {
                return true;
            }
        }

        return false;
    }

    private void RunDelayed()
    {
        var now = _world.Time.TimeSinceStart;
        // Calls queued by a running call lie past n and wait for the next tick, even with no
        // delay.
        var n = _delayed.Count;
        for (var i = 0; i < n; i++)
        {
            var d = _delayed[i];
            if (d.Cancelled || d.DueAt > now)
            {
                continue;
            }

            // Marked and written back before the call, so the method can queue itself again and an
            // exception cannot make this entry fire twice.
            d.Cancelled = true;
            _delayed[i] = d;
            if (!d.Host.IsAlive() || !d.Host.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            _world.GuardCall(d.Host, d.Action, d.Method is null ? null : Resolve(d.Host.GetType(), d.Method));
        }

        _delayed.RemoveAll(static d => d.Cancelled);
    }

    /// <summary>
    /// Searches from the host's own type upwards, one type at a time, because reflection on a
    /// derived type does not return a base type's private methods. Only parameterless methods
    /// match, and a failed search is cached too.
    /// </summary>
    private static MethodInfo? Resolve(Type type, string name) => Methods.GetOrAdd((type, name), static k =>
    {
        for (var t = k.Item1; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(k.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null)
            {
                return m;
            }
        }

        return null;
    });
}
