/*
 * Takes each behaviour through awake, enabled, started and destroyed, with flags kept on the
 * component so that nested calls do not repeat an event. GameObject and Behaviour report changes
 * through Added, ActiveChanged and EnabledChanged, which send Awake, OnEnable and OnDisable at
 * once, while Start and destruction are queued. BeginFrame must come before the Run methods of a
 * frame and EndFrame after them, as the queues and tick lists are settled there. Handlers may call
 * back into this class, so delivery flags are written before a handler runs and conditions are
 * read again after it.
 */
namespace RoadHaul.Engine;

/// <summary>
/// Delivers lifecycle events and keeps the tick lists. Behaviours join the lists when created and leave them
/// when destroyed, but only at the start of a frame (joins) and at its end (leaves), so no list changes while
/// it is walked. Inactive or disabled members stay listed and are skipped.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Runtime _runtime;
    private readonly TickList _update = new();
    private readonly TickList _fixedUpdate = new();
    private readonly TickList _lateUpdate = new();
    private readonly List<Behaviour> _pendingStart = new(256);
    private readonly List<Behaviour> _startBatch = new(256);
    private readonly List<object> _destroyNow = new(64);
    private readonly List<(object Target, double DueTime)> _destroyLater = new(16);
    private readonly List<Component> _hierarchyScratch = new(64);
    private int _destroyedSinceCompact;
    /// <summary>
    /// Depth of the tick walks in progress. Walk indexes a list with a count taken at its start, so
    /// EndFrame must not shorten the lists while this is above zero.
    /// </summary>
    private int _walking;

    public Lifecycle(Runtime runtime) => _runtime = runtime;

    public int UpdateCount => _update.Count;

    public void Added(Component component, bool active)
    {
        if (component is Behaviour behaviour)
        {
            TickFlags flags = TickFlagsCache.For(behaviour.GetType());
            if ((flags & TickFlags.Update) != 0) _update.Add(behaviour);
            if ((flags & TickFlags.FixedUpdate) != 0) _fixedUpdate.Add(behaviour);
            if ((flags & TickFlags.LateUpdate) != 0) _lateUpdate.Add(behaviour);
            if (active)
            {
                // A clone's Awake may activate a child before the child is delivered: it is awake already.
                if (!behaviour.Awoken) Awake(behaviour);
                // Awake may have disabled the behaviour or deactivated its object, so the state is
                // read again here instead of relying on the active argument.
                if (behaviour.Enabled && behaviour.GameObject.ActiveInHierarchy && !behaviour.IsDestroyed) Enable(behaviour);
            }
        }
        else if (active && !component.Awoken)
        {
            component.Awoken = true;
            component.EngineEnable();
        }
    }

    public void ActiveChanged(GameObject obj, bool active)
    {
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsDestroyed) continue;
            if (c is Behaviour b)
            {
                if (active)
                {
                    if (!b.Awoken) Awake(b);
                    if (b.Enabled && obj.ActiveInHierarchy && !b.IsDestroyed) Enable(b);
                }
                else
                {
                    // Following EnableDelivered pairs each OnDisable with an OnEnable that was
                    // sent. Sequences are stopped below even for a disabled behaviour, which gets
                    // no event.
                    if (b.EnableDelivered) Disable(b);
                    _runtime.Sequences.StopAll(b);
                }
            }
            else if (active)
            {
                c.Awoken = true;
                c.EngineEnable();
            }
            else
            {
                c.EngineDisable();
            }
        }
    }

    /// <summary>
    /// On an inactive object nothing is sent, as ActiveChanged reads Enabled on activation. A
    /// behaviour may still be asleep here when another's Awake enables it during the delivery of a
    /// clone; Added later finds it awake and does not repeat the events.
    /// </summary>
    public void EnabledChanged(Behaviour b)
    {
        if (!b.GameObject.ActiveInHierarchy) return;
        if (b.Enabled)
        {
            if (!b.Awoken) Awake(b);
            Enable(b);
        }
        else if (b.EnableDelivered)
        {
            Disable(b);
        }
    }

    private void Awake(Behaviour b)
    {
        // Set before the call, so an Awake that toggles Enabled does not run a second time, and
        // one that throws still counts as awake.
        b.Awoken = true;
        try { b.Awake(); }
        catch (Exception ex) { Report(b, "Awake", ex); }
    }

    /// <summary>
    /// Books the first Start along with sending OnEnable. A behaviour enabled, disabled and enabled
    /// again before the next frame gets two OnEnable calls but one entry in _pendingStart, because
    /// StartQueued is still set.
    /// </summary>
    private void Enable(Behaviour b)
    {
        if (b.EnableDelivered || b.IsDestroyed) return;
        b.EnableDelivered = true;
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            _pendingStart.Add(b);
        }
        try { b.OnEnable(); }
        catch (Exception ex) { Report(b, "OnEnable", ex); }
    }

    private void Disable(Behaviour b)
    {
        b.EnableDelivered = false;
        try { b.OnDisable(); }
        catch (Exception ex) { Report(b, "OnDisable", ex); }
    }

    /// <summary>The defined join point: new tick-list members are merged and pending Starts run.</summary>
    public void BeginFrame()
    {
        // Merging comes before the Starts, so a behaviour made during the last frame is listed,
        // started and ticked in this one.
        _update.Merge();
        _fixedUpdate.Merge();
        _lateUpdate.Merge();
        // Starts may create objects whose own Start then waits for the next frame.
        _startBatch.Clear();
        _startBatch.AddRange(_pendingStart);
        _pendingStart.Clear();
        for (int i = 0; i < _startBatch.Count; i++)
        {
            Behaviour b = _startBatch[i];
            // Cleared before the checks: a behaviour that is inactive now drops out of the queue,
            // and its next Enable can book it again.
            b.StartQueued = false;
            if (b.Started || b.IsDestroyed) continue;
            if (!b.IsActiveAndEnabled) continue;
            // Set first, so a Start that throws is not repeated and the ticks follow all the same.
            b.Started = true;
            try { b.Start(); }
            catch (Exception ex) { Report(b, "Start", ex); }
        }
        _startBatch.Clear();
    }

    public void RunUpdate() => Run(_update, TickFlags.Update);
    public void RunFixedUpdate() => Run(_fixedUpdate, TickFlags.FixedUpdate);
    public void RunLateUpdate() => Run(_lateUpdate, TickFlags.LateUpdate);

    private void Run(TickList list, TickFlags which)
    {
        List<Behaviour> items = list.Items;
        int count = items.Count;
        _walking++;
        try
        {
            Walk(items, count, which);
        }
        finally
        {
            _walking--;
        }
    }

    private void Walk(List<Behaviour> items, int count, TickFlags which)
    {
        for (int i = 0; i < count; i++)
        {
            Behaviour b = items[i];
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            try
            {
                switch (which)
                {
                    case TickFlags.Update: b.Update(); break;
                    case TickFlags.FixedUpdate: b.FixedUpdate(); break;
                    default: b.LateUpdate(); break;
                }
            }
            catch (Exception ex)
            {
                Report(b, which.ToString(), ex);
            }
        }
    }

    public void Report(Component c, string operation, Exception ex)
    {
        string name = c.IsAttached ? c.GameObject.Name : "(detached)";
        _runtime.Log.Error($"{name}: {c.GetType().Name}.{operation} failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
    }

    /// <summary>
    /// A positive delay is stored with its due time and comes back here with delay 0 once EndFrame
    /// finds it due: 2 seconds asked for at time 10 fall due at 12, less the tolerance.
    /// DestroyQueued keeps an object from being queued twice; a component may be, and the
    /// IsDestroyed check in DestroyComponentImmediate then drops the second entry.
    /// </summary>
    public void QueueDestroy(object target, float delay)
    {
        if (delay > 0f)
        {
            _destroyLater.Add((target, _runtime.Time.Time + delay - GameTime.Tolerance));
            return;
        }
        if (target is GameObject go)
        {
            if (go.DestroyQueued) return;
            go.DestroyQueued = true;
        }
        _destroyNow.Add(target);
    }

    /// <summary>The defined leave point: queued destructions happen, and destroyed members leave the lists.</summary>
    public void EndFrame()
    {
        double now = _runtime.Time.Time;
        // Goes backwards because RemoveAt shifts later entries down. Of two requests due in the
        // same frame, the one added last is therefore queued first.
        for (int i = _destroyLater.Count - 1; i >= 0; i--)
        {
            if (_destroyLater[i].DueTime > now) continue;
            object target = _destroyLater[i].Target;
            _destroyLater.RemoveAt(i);
            QueueDestroy(target, 0f);
        }
        // Destroying may queue more destruction (OnDestroy destroying others): drain until empty.
        for (int i = 0; i < _destroyNow.Count; i++)
        {
            object target = _destroyNow[i];
            if (target is GameObject go) DestroyImmediate(go);
            else if (target is Component c) DestroyComponentImmediate(c);
        }
        _destroyNow.Clear();
        // A scene switched from inside a behaviour's Update lands here mid-walk: compaction waits for the real end.
        if (_destroyedSinceCompact > 0 && _walking == 0)
        {
            // Until this runs, destroyed behaviours stay listed and Walk skips them. If it is put
            // off, _destroyedSinceCompact stays above zero and a later EndFrame does it.
            _update.RemoveDestroyed();
            _fixedUpdate.RemoveDestroyed();
            _lateUpdate.RemoveDestroyed();
            _pendingStart.RemoveAll(static b => b.IsDestroyed);
            _runtime.Objects.RemoveDestroyed();
            _destroyedSinceCompact = 0;
        }
    }

    /// <summary>Destroys an object and its children now: OnDisable, then OnDestroy, parents before children.</summary>
    public void DestroyImmediate(GameObject go)
    {
        if (go.IsDestroyed) return;
        _hierarchyScratch.Clear();
        // A snapshot of the tree, so both passes below cover the same components in the same
        // order. A handler that calls Destroy merely queues, which leaves this shared list alone.
        Collect(go.Transform, _hierarchyScratch);
        for (int i = 0; i < _hierarchyScratch.Count; i++)
        {
            if (_hierarchyScratch[i] is Behaviour b && b.EnableDelivered) Disable(b);
            else if (_hierarchyScratch[i] is not Behaviour && _hierarchyScratch[i].GameObject.ActiveInHierarchy) _hierarchyScratch[i].EngineDisable();
        }
        for (int i = 0; i < _hierarchyScratch.Count; i++)
        {
            Component c = _hierarchyScratch[i];
            FinishComponent(c);
        }
        for (int i = 0; i < _hierarchyScratch.Count; i++)
        {
            // Objects are marked after all the OnDestroy calls, but components one at a time: a
            // child's OnDestroy still sees its parent object as alive, though GetComponent no
            // longer returns the parent's finished components.
            if (_hierarchyScratch[i] is Transform t) t.GameObject.IsDestroyed = true;
        }
        go.Transform.Parent?.DetachChildForDestroy(go.Transform);
        _hierarchyScratch.Clear();
    }

    private void DestroyComponentImmediate(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b && b.EnableDelivered) Disable(b);
        else if (c is not Behaviour && c.GameObject.ActiveInHierarchy) c.EngineDisable();
        FinishComponent(c);
        // The object lives on, so the component has to leave its list; DestroyImmediate leaves the
        // lists of its destroyed objects as they are.
        c.GameObject.RemoveComponent(c);
    }

    /// <summary>
    /// Sequences and delayed calls end before OnDestroy, which a behaviour that never awoke does
    /// not get. The destroyed mark comes last, so a behaviour still counts as alive inside its own
    /// OnDestroy.
    /// </summary>
    private void FinishComponent(Component c)
    {
        if (c is Behaviour b)
        {
            _runtime.Sequences.StopAll(b);
            _runtime.DelayedCalls.Cancel(b, null);
            if (b.Awoken)
            {
                try { b.OnDestroy(); }
                catch (Exception ex) { Report(b, "OnDestroy", ex); }
            }
        }
        else
        {
            c.EngineDestroy();
        }
        c.IsDestroyed = true;
        _destroyedSinceCompact++;
    }

    private static void Collect(Transform t, List<Component> into)
    {
        IReadOnlyList<Component> comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++) into.Add(comps[i]);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }

    /// <summary>Behaviours in the order their objects were created, then in the order they were added to it;
    /// a component added later to an old object ticks with that object, not after every newer one.</summary>
    private sealed class TickList
    {
        private readonly List<Behaviour> _pending = new(64);
        public List<Behaviour> Items { get; } = new(256);
        public int Count => Items.Count;
        public void Add(Behaviour b) => _pending.Add(b);

        /// <summary>
        /// Sorts only when appending would break the order. With behaviours listed on objects of
        /// order 5 and 9, a new one on object 12 just goes to the end, while one on object 5 ranks
        /// below the last and forces a sort.
        /// </summary>
        public void Merge()
        {
            if (_pending.Count == 0) return;
            bool sorted = true;
            Behaviour? last = Items.Count > 0 ? Items[^1] : null;
            for (int i = 0; i < _pending.Count && sorted; i++)
            {
                if (last is not null && TickOrder.Instance.Compare(last, _pending[i]) > 0) sorted = false;
                last = _pending[i];
            }
            Items.AddRange(_pending);
            _pending.Clear();
            if (!sorted) Items.Sort(TickOrder.Instance);
        }

        public void RemoveDestroyed()
        {
            Items.RemoveAll(static b => b.IsDestroyed);
            _pending.RemoveAll(static b => b.IsDestroyed);
        }
    }
}

internal sealed class TickOrder : IComparer<Behaviour>
{
    public static readonly TickOrder Instance = new();

    /// <summary>
    /// If object A has order 1 and B has order 3, a behaviour added late to A with order 7 still
    /// goes before B's with order 4, as 1 against 3 decides. Both must be attached, or GameObject
    /// throws.
    /// </summary>
    public int Compare(Behaviour? x, Behaviour? y)
    {
        int byObject = x!.GameObject.Transform.Order.CompareTo(y!.GameObject.Transform.Order);
        return byObject != 0 ? byObject : x.Order.CompareTo(y.Order);
    }
}
