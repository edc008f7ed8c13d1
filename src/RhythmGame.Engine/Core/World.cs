/*
 * Drives components from creation to destruction and calls their per-frame hooks. Activation runs
 * OnCreate once, then OnEnabled, and puts a component that has not started in the start queue;
 * RunStarts calls OnStart and only then registers it in the slot lists that the update passes
 * walk. Progress is kept in flags and slot numbers on the component itself. Hooks may disable or
 * destroy what is being processed, so the flags are checked again after a hook returns. Delayed
 * destruction waits in its own queue until ProcessDestroyQueue finds it due.
 */
namespace RhythmGame.Engine;

/// <summary>Runs the lifecycle of components: creation, enabling, the per-frame lists, destruction.</summary>
public sealed class World
{
    /// <summary>
    /// A component stores its index in each list; a negative index means it is not in that list.
    /// </summary>
    private readonly SlotList update = new(), late = new(), fixedList = new();
    /// <summary>
    /// Enabled components still waiting for OnStart; they get no per-frame calls until RunStarts
    /// has handled them.
    /// </summary>
    private readonly List<Component> startQueue = new();
    private readonly List<(EngineObject obj, float at)> destroyQueue = new();

    internal int UpdateCount => update.Count;
    internal int UpdateRoom => update.Room;

    // ---- activation
    internal void ActivateComponent(Component c)
    {
        if (c.destroyed) return;
        if (!c.created)
        {
            // Set before the hook, so activating the component again from inside OnCreate cannot
            // run OnCreate twice.
            c.created = true;
            Reserve(c, 1);
            Guard(c, static x => x.OnCreate());
            // OnCreate may have destroyed or deactivated it. If merely deactivated, it stays
            // created, and the next activation goes straight to enabling.
            if (c.destroyed || c.entity is null || c.entity.destroyed || !c.entity.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.enabledState) Enable(c);
    }

    private void Enable(Component c)
    {
        c.enabledState = true;
        Guard(c, static x => x.OnEnabled());
        // OnEnabled may have switched the component off again; it must then be neither queued nor
        // registered.
        if (c.destroyed || !c.enabledState) return;
        if (!c.started)
        {
            // Disabling leaves the component in the queue, so the flag stops a second entry when
            // it is disabled and enabled again before RunStarts.
            if (!c.startQueued) { c.startQueued = true; startQueue.Add(c); }
        }
        else Register(c);
    }

    private void Disable(Component c)
    {
        if (!c.enabledState) return;
        // The flag and the slots are cleared before the hook, so OnDisabled already sees the
        // component as off and may enable it again.
        c.enabledState = false;
        Unregister(c);
        Guard(c, static x => x.OnDisabled());
    }

    // Every component made may be enabled in the middle of a pass (a pool's entry taken in play for the first time),
    // when the list cannot close its holes: the lists keep room for all made components with their hook, and as many
    // again for the holes of a frame, from when the components are made (in the set-up) instead of growing in play.
    private void Reserve(Component c, int change)
    {
        var h = c.Hooks;
        if (h.Update) update.Reserve(change);
        if (h.Late) late.Reserve(change);
        if (h.Fixed) fixedList.Reserve(change);
    }

    private void Register(Component c)
    {
        var h = c.Hooks;
        // The slot checks make a second call harmless. This happens when OnStart disables and
        // re-enables its own component: Enable registers it, then StartOne does so again.
        if (h.Update && c.updateSlot < 0) c.updateSlot = update.Add(c);
        if (h.Late && c.lateSlot < 0) c.lateSlot = late.Add(c);
        if (h.Fixed && c.fixedSlot < 0) c.fixedSlot = fixedList.Add(c);
    }

    private void Unregister(Component c)
    {
        if (c.updateSlot >= 0) { update.Remove(c.updateSlot); c.updateSlot = -1; }
        if (c.lateSlot >= 0) { late.Remove(c.lateSlot); c.lateSlot = -1; }
        if (c.fixedSlot >= 0) { fixedList.Remove(c.fixedSlot); c.fixedSlot = -1; }
    }

    internal void RefreshEnabled(Component c)
    {
        // Outside a live scene no hooks run; the component is brought up to date when its tree is
        // activated.
        if (c.entity is null || c.destroyed || c.entity.scene is null || !c.entity.scene.IsLive) return;
        bool should = c.Enabled && c.entity.ActiveInHierarchy;
        if (should && !c.enabledState)
        {
            // A component first enabled late still needs OnCreate before OnEnabled, so it takes
            // the full activation path.
            if (!c.created) ActivateComponent(c);
            else Enable(c);
        }
        else if (!should && c.enabledState) Disable(c);
    }

    /// <summary>Runs creation and enabling for a whole tree that just became active (pre-order, components in order).</summary>
    internal void ActivateTree(Entity e)
    {
        if (e.destroyed || !e.activeSelf) return;
        // Hooks may add or remove components and children, so both loops walk pooled copies, which
        // go back to the pool even on an early return.
        var comps = PooledCopy.Of(e.components, out int nc);
        try
        {
            for (int i = 0; i < nc; i++)
            {
                // A hook may have switched the entity off; the remaining components and the
                // children then wait for the next activation.
                if (!e.ActiveInHierarchy) return;
                ActivateComponent(comps[i]);
            }
        }
        finally { PooledCopy.Return(comps, nc); }
        var kids = PooledCopy.Of(e.Transform.children, out int nk);
        try
        {
            for (int i = 0; i < nk; i++) ActivateTree(kids[i].entity!);
        }
        finally { PooledCopy.Return(kids, nk); }
    }

    internal void PropagateActive(Entity e, bool nowActive)
    {
        if (nowActive) ActivateTree(e);
        else DeactivateTree(e);
    }

    private void DeactivateTree(Entity e)
    {
        var comps = PooledCopy.Of(e.components, out int nc);
        try
        {
            for (int i = 0; i < nc; i++)
            {
                var c = comps[i];
                // Routines stop even on components that are not enabled, for which Disable does
                // nothing.
                c.StopAllRoutines();
                Disable(c);
            }
        }
        finally { PooledCopy.Return(comps, nc); }
        var kids = PooledCopy.Of(e.Transform.children, out int nk);
        try
        {
            // A child switched off by itself was not active under this parent, so its subtree has
            // nothing to disable.
            for (int i = 0; i < nk; i++)
                if (kids[i].entity!.activeSelf) DeactivateTree(kids[i].entity!);
        }
        finally { PooledCopy.Return(kids, nk); }
    }

    // ---- destruction
    internal void QueueDestroy(EngineObject obj, float delay)
    {
        // Without a delay the entry is due at the next ProcessDestroyQueue whatever the clock
        // reads; a delay of 2 at time 10 makes it due at 12.
        destroyQueue.Add((obj, delay <= 0 ? float.NegativeInfinity : GameTime.Time + delay));
    }

    internal void DestroyImmediate(EngineObject obj)
    {
        switch (obj)
        {
            case Entity e: DestroyEntity(e); break;
            // Must stand before the Component case, as a Transform is a component too; destroying
            // it takes the whole entity.
            case Transform t: DestroyEntity(t.Entity); break;
            case Component c: DestroyComponent(c, true); break;
            default:
                obj.destroyed = true;
                if (obj is IDisposable d) d.Dispose();
                break;
        }
    }

    /// <summary>
    /// The hooks of the whole tree run while it is still attached and its entities are not yet
    /// marked, so they can still reach parents and children. Detaching and marking come after.
    /// </summary>
    private void DestroyEntity(Entity e)
    {
        if (e.destroyed) return;
        // children first detach from the hierarchy as a whole; hooks run parent first like activation
        RunDestroyHooks(e);
        var tr = e.Transform;
        if (tr.parent is not null) tr.parent.children.Remove(tr);
        else e.scene?.RemoveRoot(e);
        tr.parent = null;
        MarkDestroyed(e);
    }

    private void RunDestroyHooks(Entity e)
    {
        // The components stay in the entity's list here, because MarkDestroyed walks that list to
        // set their flags. The copies allow hooks to change the lists.
        foreach (var c in e.components.ToArray()) DestroyComponent(c, false);
        foreach (var k in e.Transform.children.ToArray()) RunDestroyHooks(k.entity!);
    }

    private static void MarkDestroyed(Entity e)
    {
        e.destroyed = true;
        foreach (var c in e.components) c.destroyed = true;
        foreach (var k in e.Transform.children) MarkDestroyed(k.entity!);
    }

    private void DestroyComponent(Component c, bool remove)
    {
        if (c.destroyed) return;
        c.StopAllRoutines();
        if (c.enabledState) Disable(c);
        // While RunStarts is working, the component may be in its batch and no longer in the
        // queue; Remove then finds nothing, and StartOne skips it because it is disabled.
        if (c.startQueued) { c.startQueued = false; startQueue.Remove(c); }
        // OnDestroyed and the returned room pair with OnCreate and the room taken in
        // ActivateComponent, so a component that was never created gets neither.
        if (c.created)
        {
            Reserve(c, -1);
            Guard(c, static x => x.OnDestroyed());
        }
        if (remove)
        {
            if (c is Transform) { DestroyEntity(c.Entity); return; }
            c.entity?.components.Remove(c);
            c.destroyed = true;
        }
    }

    // ---- frame phases
    internal void RunStarts()
    {
        if (startQueue.Count == 0) return;
        var batch = PooledCopy.Of(startQueue, out int n);
        // Emptied before the hooks run, so components enabled by an OnStart collect for the next
        // RunStarts.
        startQueue.Clear();
        try
        {
            for (int i = 0; i < n; i++) StartOne(batch[i]);
        }
        finally { PooledCopy.Return(batch, n); }
    }

    private void StartOne(Component c)
    {
        c.startQueued = false;
        // Disabled while waiting: started stays false, so the next Enable queues it again.
        if (c.destroyed || !c.enabledState) return;
        if (!c.started)
        {
            c.started = true;
            Guard(c, static x => x.OnStart());
        }
        if (!c.destroyed && c.enabledState) Register(c);
    }

    internal void RunUpdate() => update.ForEach(static c => c.OnUpdate());
    internal void RunLateUpdate() => late.ForEach(static c => c.OnLateUpdate());
    internal void RunFixedUpdate() => fixedList.ForEach(static c => c.OnFixedUpdate());

    internal void ProcessDestroyQueue()
    {
        if (destroyQueue.Count == 0) return;
        float now = GameTime.Time;
        // The count is read anew on each turn, so objects that a destroy hook queues without delay
        // go in this same call.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var (obj, at) = destroyQueue[i];
            // An entry whose object was destroyed in some other way is dropped early, even if its
            // time has not come.
            if (at > now && !obj.destroyed) continue;
            destroyQueue.RemoveAt(i);
            i--;
            if (!obj.destroyed) DestroyImmediate(obj);
        }
    }

    internal void Broadcast(Action<Component> call)
    {
        // Collected in full before the first call, so a call may change scenes and entities
        // without disturbing the walk.
        var all = new List<Component>();
        foreach (var s in Scenes.LiveScenes())
            foreach (var r in s.roots.ToArray())
                Entity.Walk(r, e => { if (e.ActiveInHierarchy) foreach (var c in e.components) if (c.enabledState) all.Add(c); });
        foreach (var c in all) Guard(c, call);
    }

    internal static void Guard(Component c, Action<Component> call)
    {
        // A failing hook is logged and the caller goes on as if it had returned; a component whose
        // OnStart throws still counts as started.
        try { call(c); }
        catch (Exception ex) { Log.Exception(ex, c); }
    }

    internal void Reset()
    {
        // Everything is dropped without running OnDisabled or OnDestroyed.
        update.Clear(); late.Clear(); fixedList.Clear();
        startQueue.Clear();
        destroyQueue.Clear();
    }

    /// <summary>A list with stable slots: removal leaves a hole that is compacted before the next pass, additions during
    /// iteration wait until the next pass. Iterating allocates nothing.</summary>
    private sealed class SlotList
    {
        private Component?[] items = new Component?[64];
        /// <summary>
        /// count is one past the last used slot, holes included: with count 10 and holes 3, seven
        /// components are registered. made counts created components, registered or not.
        /// </summary>
        private int count, holes, made;
        private bool iterating;

        public int Count => count - holes;
        public int Room => items.Length;

        /// <summary>Counts a made (or, with -1, destroyed) component with this hook; the list grows to twice as many.</summary>
        public void Reserve(int change)
        {
            made = Math.Max(0, made + change);
            // Grows at least twofold: the 33rd component needs 66 slots, more than the first 64,
            // and gets 128. The array does not shrink when made falls.
            if (items.Length < 2 * made) Array.Resize(ref items, Math.Max(2 * made, items.Length * 2));
        }

        public int Add(Component c)
        {
            if (count == items.Length)
            {
                // During a pass the slots must not move, so a full list grows instead of closing
                // its holes.
                if (holes > 0 && !iterating) Compact();
                if (count == items.Length) Array.Resize(ref items, count * 2);
            }
            items[count] = c;
            return count++;
        }

        public void Remove(int slot)
        {
            // An empty slot is ignored, so one removal cannot be counted as two holes.
            if (slot < 0 || slot >= count || items[slot] is null) return;
            items[slot] = null;
            holes++;
            // compaction waits for the next pass, so removing many components (a scene unload) stays linear
        }

        public void ForEach(Action<Component> call)
        {
            if (iterating) return; // a pass never re-enters itself
            if (holes > 0) Compact();
            iterating = true;
            // Additions land at or beyond this index, even if the array is replaced in mid-pass.
            int n = count;
            try
            {
                for (int i = 0; i < n; i++)
                {
                    var c = items[i];
                    if (c is null || !c.enabledState) continue;
                    // Caught per component, so one failure does not cost the others their call.
                    try { call(c); }
                    catch (Exception ex) { Log.Exception(ex, c); }
                }
            }
            finally
            {
                iterating = false;
            }
        }

        /// <summary>
        /// Moves entries down in order and tells each moved component its new slot: A, hole, B,
        /// hole, C becomes A, B, C, with B going from slot 2 to 1, C from 4 to 2, and count from 5
        /// to 3.
        /// </summary>
        private void Compact()
        {
            int w = 0;
            for (int r = 0; r < count; r++)
            {
                var c = items[r];
                if (c is null) continue;
                if (w != r)
                {
                    items[w] = c;
                    items[r] = null;
                    Reslot(c, r, w);
                }
                w++;
            }
            count = w;
            holes = 0;
        }

        private void Reslot(Component c, int from, int to)
        {
            var world = EngineCore.World;
            // A list does not know which hook it serves, so it compares itself with the world's
            // lists to pick the slot field to update.
            if (ReferenceEquals(this, world.update)) { if (c.updateSlot == from) c.updateSlot = to; }
            else if (ReferenceEquals(this, world.late)) { if (c.lateSlot == from) c.lateSlot = to; }
            else if (ReferenceEquals(this, world.fixedList)) { if (c.fixedSlot == from) c.fixedSlot = to; }
        }

        public void Clear()
        {
            // Lets go of the components but keeps the array at its grown size.
            Array.Clear(items);
            count = 0;
            holes = 0;
            made = 0;
            iterating = false;
        }
    }
}
