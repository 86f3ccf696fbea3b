/*
 * Turns changes of hierarchy and flags into component callbacks, which go out through World.Guard.
 * Bring is the way up: it awakes a component, then Enable puts it in the update lists and the
 * start queue; Disable is the way down. Callbacks may re-enter this code, so Awoken,
 * EnableDelivered and Started change before the callback they describe, and loops that call out
 * use indexes or a collected list. Update passes ignore a component until RunStarts has served it.
 * BeginBuild and EndBuild must be paired, as awakes wait for the outermost build to end.
 */
namespace Stockade.Engine;

/// <summary>Delivers awake, enable, start, update, disable and destroy to components in the engine's order.</summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    private readonly List<Component> _pendingAwake = new();
    private readonly List<Component> _startQueue = new();
    private readonly ComponentList _update = new();
    private readonly ComponentList _fixedUpdate = new();
    private readonly ComponentList _lateUpdate = new();
    private readonly Stack<List<Component>> _listPool = new();
    private int _buildDepth;

    public Lifecycle(World world) => _world = world;

    /// <summary>While building, awake is held back until the whole hierarchy exists.</summary>
    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        // Nested builds flush once: after two BeginBuild calls the first EndBuild goes from 2 to 1
        // and returns, and the second reaches 0 and flushes.
        if (--_buildDepth > 0)
        {
            return;
        }

        // Components added while flushing are handled by the same loop, in order.
        for (var i = 0; i < _pendingAwake.Count; i++)
        {
            var c = _pendingAwake[i];
            // Components on inactive objects leave the pending list without waking;
            // RefreshActivation brings them, awake included, once their object becomes active.
            if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy)
            {
                Bring(c);
            }
        }

        _pendingAwake.Clear();
    }

    public void ObjectCreated(GameObject go) => ComponentAdded(go.Transform);

    public void ComponentAdded(Component c)
    {
        if (_buildDepth > 0)
        {
            _pendingAwake.Add(c);
            return;
        }

        if (c.GameObject.ActiveInHierarchy)
        {
            // Added to a live object: its fields cannot be set yet, so they are checked before Start instead.
            Bring(c, fieldsSettled: false);
        }
    }

    /// <summary>Awakes a component if needed and enables it if it should be.</summary>
    private void Bring(Component c, bool fieldsSettled = true)
    {
        if (c.Skipped)
        {
            return;
        }

        if (!c.Awoken)
        {
            if (_buildDepth > 0)
            {
                // Switching an object off and on during a build brings its components here
                // although ComponentAdded has already listed them.
                if (!_pendingAwake.Contains(c))
                {
                    _pendingAwake.Add(c);
                }

                return;
            }

            // A failed check sets Skipped and leaves Awoken false, so the component gets no
            // destroy or quit callback later either.
            if (fieldsSettled && !CheckRequired(c))
            {
                return;
            }

            c.Awoken = true;
            _world.Guard(c, Moment.Awake);
        }

        // Awake may have disabled, destroyed or already enabled the component, so its state is
        // read afresh here.
        if (!c.IsDestroyed && !c.IsMarkedForDestroy && c.EnabledSelf && c.GameObject.ActiveInHierarchy && !c.EnableDelivered)
        {
            Enable(c);
        }
    }

    private void Enable(Component c)
    {
        // Set before the callback, so a component that disables itself while being enabled is seen
        // as enabled and gets its matching disable.
        c.EnableDelivered = true;
        var traits = c.Traits;
        if (traits.HasUpdate)
        {
            _update.Add(c);
        }

        if (traits.HasFixedUpdate)
        {
            _fixedUpdate.Add(c);
        }

        if (traits.HasLateUpdate)
        {
            _lateUpdate.Add(c);
        }

        // A component disabled and enabled again before RunStarts still has its entry, and
        // InStartQueue keeps it from gaining a second.
        if (!c.Started && !c.InStartQueue)
        {
            c.InStartQueue = true;
            _startQueue.Add(c);
        }

        _world.Guard(c, Moment.Enable);
    }

    /// <summary>
    /// The start queue is left alone: RunStarts drops the entry because EnableDelivered is false,
    /// and a later Enable queues the component again.
    /// </summary>
    private void Disable(Component c)
    {
        c.EnableDelivered = false;
        _update.Remove(c);
        _fixedUpdate.Remove(c);
        _lateUpdate.Remove(c);
        _world.Guard(c, Moment.Disable);
    }

    public void RefreshEnabled(Component c)
    {
        var shouldBe = c.EnabledSelf && c.GameObject.ActiveInHierarchy && !c.IsDestroyed;
        if (shouldBe && !c.EnableDelivered)
        {
            Bring(c);
        }
        else if (!shouldBe && c.EnableDelivered)
        {
            Disable(c);
        }
    }

    public void RefreshActivation(GameObject go)
    {
        var parent = go.Transform.Parent;
        var now = go.ActiveSelf && (parent is null || parent.GameObject.ActiveInHierarchy);
        // No change ends the walk. When a parent goes inactive, a child whose own flag is off was
        // inactive already, so nothing below it needs a callback.
        if (now == go.ActiveInHierarchy)
        {
            return;
        }

        // Must be stored before the callbacks and the descent: Bring reads it, and children work
        // out their own state from it.
        go.SetActiveInHierarchyInternal(now);
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (now)
            {
                Bring(c);
            }
            else
            {
                if (c.EnableDelivered)
                {
                    Disable(c);
                }

                // Stands outside the EnableDelivered test, so the routines of a behaviour that was
                // already disabled are handled too.
                if (c is Behaviour b)
                {
                    _world.Routines.HostDeactivated(b);
                }
            }

            if (go.IsDestroyed || go.ActiveInHierarchy != now)
            {
                // A callback flipped activation again; that flip did its own refresh.
                return;
            }
        }

        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            RefreshActivation(t.GetChild(i).GameObject);
        }
    }

    public void RunStarts()
    {
        // Components queued by a Start callback wait for the next call: with 3 queued and one
        // added meanwhile, 3 are served and removed, and the fourth stays at the front.
        var n = _startQueue.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _startQueue[i];
            c.InStartQueue = false;
            if (c.IsDestroyed || c.Started || !c.EnableDelivered || Doomed(c))
            {
                continue;
            }

            if (!CheckRequired(c))
            {
                // Reached by components added to a live object, whose check was put off. They have
                // already been enabled, so they get a disable, and Skipped then stops Bring from
                // enabling them again.
                Disable(c);
                continue;
            }

            c.Started = true;
            _world.Guard(c, Moment.Start);
        }

        _startQueue.RemoveRange(0, n);
    }

    /// <summary>Looks at a component's required fields once; one error and the component is skipped when any is empty.</summary>
    private static bool CheckRequired(Component c)
    {
        if (c.RequiredChecked)
        {
            return !c.Skipped;
        }

        // The verdict is reached once and kept in Skipped, so a field emptied after a passed check
        // does not skip the component.
        c.RequiredChecked = true;
        if (!c.Traits.HasRequired)
        {
            return true;
        }

        var missing = RequiredReferences.Missing(c);
        if (missing.Count == 0)
        {
            return true;
        }

        c.Skipped = true;
        Log.Error(RequiredReferences.Message(c, missing), c);
        return false;
    }

    public void RunUpdate() => Run(_update, Moment.Update);

    public void RunFixedUpdate() => Run(_fixedUpdate, Moment.FixedUpdate);

    public void RunLateUpdate() => Run(_lateUpdate, Moment.LateUpdate);

    private void Run(ComponentList list, Moment moment)
    {
        // Entries added past this count during the pass wait for the next one. Slots can be null,
        // and compacting waits until the loop has ended so that it cannot shift entries under the
        // index.
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var c = list[i];
            if (c is not null && c.Started && c.EnableDelivered && !Doomed(c))
            {
                _world.Guard(c, moment);
            }
        }

        list.Compact();
    }

    /// <summary>Components marked for destruction get no more starts or updates before they go.</summary>
    private static bool Doomed(Component c) => c.IsMarkedForDestroy || c.GameObject.IsMarkedForDestroy;

    /// <summary>Disables and destroys an object and its descendants now.</summary>
    public void DestroyObjectNow(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        // Collected up front because callbacks may alter the hierarchy, and rented because a
        // callback may destroy another object while this list is in use.
        var all = Rent();
        CollectSubtree(go, all);
        foreach (var c in all)
        {
            c.IsMarkedForDestroy = true;
            if (c.EnableDelivered)
            {
                Disable(c);
            }

            if (c is Behaviour b)
            {
                _world.Routines.HostDestroyed(b);
            }
        }

        // A second pass, so the whole subtree is disabled before the first destroy callback.
        // IsDestroyed is tested again because an earlier callback may have destroyed the component
        // itself.
        foreach (var c in all)
        {
            if (c.Awoken && !c.IsDestroyed)
            {
                _world.Guard(c, Moment.Destroy);
            }

            c.IsDestroyed = true;
        }

        Return(all);
        MarkObjectsDestroyed(go);
        var parent = go.Transform.Parent;
        if (parent is not null)
        {
            // Only the top object is unhooked; its descendants stay linked to it.
            go.Transform.DetachFromParentInternal();
        }
        else
        {
            go.Scene.RemoveRoot(go);
        }
    }

    private List<Component> Rent() => _listPool.Count > 0 ? _listPool.Pop() : new List<Component>();

    private void Return(List<Component> list)
    {
        // Cleared so the pool keeps no components reachable; the caller must not use the list
        // afterwards.
        list.Clear();
        _listPool.Push(list);
    }

    private static void MarkObjectsDestroyed(GameObject go)
    {
        go.IsMarkedForDestroy = true;
        go.IsDestroyed = true;
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            MarkObjectsDestroyed(t.GetChild(i).GameObject);
        }
    }

    private static void CollectSubtree(GameObject go, List<Component> into)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            into.Add(comps[i]);
        }

        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            CollectSubtree(t.GetChild(i).GameObject, into);
        }
    }

    /// <summary>Disables and destroys one component now.</summary>
    public void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        // An object cannot exist without its transform, so destroying that takes the object and
        // its descendants along.
        if (c is Transform)
        {
            DestroyObjectNow(c.GameObject);
            return;
        }

        c.IsMarkedForDestroy = true;
        if (c.EnableDelivered)
        {
            Disable(c);
        }

        if (c is Behaviour b)
        {
            _world.Routines.HostDestroyed(b);
        }

        if (c.Awoken)
        {
            _world.Guard(c, Moment.Destroy);
        }

        c.IsDestroyed = true;
        c.GameObject.RemoveComponentInternal(c);
    }

    public void Quit(IReadOnlyList<Scene> scenes)
    {
        // Gathered before any callback, so a quit handler that creates or destroys root objects
        // cannot break the enumeration of the scenes.
        var all = Rent();
        foreach (var s in scenes)
        {
            foreach (var root in s.RootObjects)
            {
                CollectSubtree(root, all);
            }
        }

        foreach (var c in all)
        {
            if (c.Awoken && !c.IsDestroyed)
            {
                _world.Guard(c, Moment.ApplicationQuit);
            }
        }

        Return(all);
    }
}
