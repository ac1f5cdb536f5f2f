namespace ClearRound.Engine.Objects;

/// <summary>
/// Registration and lifecycle of every object in a runtime: the hooks from "created" to "destroyed", the start
/// queue, the per-frame hook lists and destruction. What it registers it files in <see cref="Index"/>, through
/// which every lookup goes, so none of them walks a scene.
/// </summary>
internal sealed class ObjectLifecycle
{
    internal const int FixedBit = 1;
    internal const int FrameBit = 2;
    internal const int AfterFrameBit = 4;

    private readonly Runtime _runtime;
    private readonly HookFailures _failures;
    private readonly List<Component> _startQueue = [];
    private readonly List<Component> _startBatch = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private readonly List<(Type Interface, HookList List)> _optIn = [];

    public ObjectLifecycle(Runtime runtime, HookFailures failures)
    {
        _runtime = runtime;
        _failures = failures;
    }

    public ObjectIndex Index { get; } = new();

    public HookList Fixed { get; } = new(FixedBit);
    public HookList Frame { get; } = new(FrameBit);
    public HookList AfterFrame { get; } = new(AfterFrameBit);

    /// <summary>
    /// A hook list for a hook that a system outside the core defines as an interface (the GUI pass): live
    /// components that implement it are in the list, in creation order, like the per-frame hooks.
    /// </summary>
    public HookList AddOptInHooks(Type hookInterface)
    {
        var list = new HookList(AfterFrameBit << (_optIn.Count + 1));
        _optIn.Add((hookInterface, list));
        return list;
    }

    public int ObjectCount { get; private set; }

    // ---------- registration ----------

    /// <summary>Registers a detached tree whole, then runs "created" and "enabled" through it, depth first.</summary>
    public void RegisterTree(SceneObject root) => RegisterTrees([root]);

    /// <summary>
    /// Registers detached trees (a scene's roots) as one whole before any "created" runs, so a root's "created"
    /// finds the roots after it.
    /// </summary>
    public void RegisterTrees(IReadOnlyList<SceneObject> roots)
    {
        var objects = new List<SceneObject>();
        foreach (var root in roots)
        {
            if (!root.IsDestroyed && root.Runtime is null)
            {
                Collect(root, objects);
            }
        }
        foreach (var o in objects)
        {
            o.Runtime = _runtime;
            o.AwaitingActivation = true;
            ObjectCount++;
            Index.AddObject(o);
            foreach (var c in o.ComponentList)
            {
                Index.AddComponent(c);
            }
        }
        foreach (var o in objects)
        {
            o.ActiveInHierarchyCache = o.ComputeActiveInHierarchy();
        }
        foreach (var o in objects)
        {
            o.AwaitingActivation = false;
            if (!o.IsDestroyed && o.ActiveInHierarchyCache)
            {
                Activate(o);
            }
        }
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        for (var i = 0; i < o.ChildCount; i++)
        {
            Collect(o.GetChild(i), into);
        }
    }

    /// <summary>Created (first time) and enabled for each component of an object that has just become active.</summary>
    private void Activate(SceneObject o)
    {
        var first = !o.EverActivated;
        o.EverActivated = true;
        o.InCreation = first;
        try
        {
            for (var i = 0; i < o.ComponentList.Count; i++)
            {
                if (o.IsDestroyed || !o.ActiveInHierarchyCache)
                {
                    return;
                }
                var c = o.ComponentList[i];
                if (c.IsDestroyed)
                {
                    continue;
                }
                EnsureCreated(c);
                if (o.IsDestroyed || !o.ActiveInHierarchyCache)
                {
                    return;
                }
                if (c.Enabled && !c.EnabledState)
                {
                    Enable(c);
                }
            }
        }
        finally
        {
            o.InCreation = false;
        }
    }

    private void EnsureCreated(Component c)
    {
        if (c.Created)
        {
            return;
        }
        c.Created = true;
        Call(c, static x => x.OnCreated(), "created");
    }

    private void Enable(Component c)
    {
        c.EnabledState = true;
        Call(c, static x => x.OnEnabled(), "enabled");
        if (!c.EnabledState || c.IsDestroyed)
        {
            return;
        }
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
        var hooks = c.Hooks;
        if ((hooks & ComponentHooks.FixedStep) != 0)
        {
            Fixed.Add(c);
        }
        if ((hooks & ComponentHooks.Frame) != 0)
        {
            Frame.Add(c);
        }
        if ((hooks & ComponentHooks.AfterFrame) != 0)
        {
            AfterFrame.Add(c);
        }
        foreach (var (hookInterface, list) in _optIn)
        {
            if (hookInterface.IsInstanceOfType(c))
            {
                list.Add(c);
            }
        }
        _runtime.OnComponentLive(c);
    }

    private void Disable(Component c)
    {
        c.EnabledState = false;
        Fixed.Remove(c);
        Frame.Remove(c);
        AfterFrame.Remove(c);
        foreach (var (_, list) in _optIn)
        {
            list.Remove(c);
        }
        _runtime.OnComponentNotLive(c);
        Call(c, static x => x.OnDisabled(), "disabled");
    }

    public void OnComponentAdded(Component c)
    {
        var o = c.Owner;
        Index.AddComponent(c);
        if (o.AwaitingActivation || !o.ActiveInHierarchyCache)
        {
            return;
        }
        // Its own "created" counts as its object's creation: a single instance that finds itself a duplicate and
        // destroys its object there must be gone at once, whichever way it joined.
        var wasInCreation = o.InCreation;
        o.InCreation = true;
        try
        {
            EnsureCreated(c);
        }
        finally
        {
            o.InCreation = wasInCreation;
        }
        if (!c.IsDestroyed && !o.IsDestroyed && c.Enabled && !c.EnabledState && o.ActiveInHierarchyCache)
        {
            Enable(c);
        }
    }

    public void OnComponentEnabledChanged(Component c)
    {
        var o = c.Owner;
        if (!c.Created || o.IsDestroyed || c.IsDestroyed || !o.ActiveInHierarchyCache)
        {
            return;
        }
        if (c.Enabled && !c.EnabledState)
        {
            Enable(c);
        }
        else if (!c.Enabled && c.EnabledState)
        {
            Disable(c);
        }
    }

    public void OnActiveChanged(SceneObject o)
    {
        if (o.IsDestroyed)
        {
            return;
        }
        if (o.AwaitingActivation)
        {
            // The registration pass has not reached it yet: it reads the cache when it does.
            var changed = RentList();
            CollectChanges(o, changed);
            ReturnList(changed);
            return;
        }
        RefreshActiveInHierarchy(o);
    }

    // Activation hooks may toggle other objects, so refreshes nest; each level borrows its own list.
    private readonly Stack<List<SceneObject>> _listPool = new();

    private List<SceneObject> RentList() => _listPool.Count > 0 ? _listPool.Pop() : [];

    private void ReturnList(List<SceneObject> list)
    {
        list.Clear();
        _listPool.Push(list);
    }

    /// <summary>Recomputes the active-in-hierarchy cache below <paramref name="top"/> and runs the hooks of what changed.</summary>
    public void RefreshActiveInHierarchy(SceneObject top)
    {
        var changed = RentList();
        CollectChanges(top, changed);
        foreach (var o in changed)
        {
            if (o.IsDestroyed)
            {
                continue;
            }
            if (o.ActiveInHierarchyCache)
            {
                Activate(o);
            }
            else
            {
                foreach (var c in o.ComponentList)
                {
                    if (c.EnabledState)
                    {
                        Disable(c);
                    }
                }
            }
        }
        if (changed.Count > 0)
        {
            _runtime.Routines.StopInactive();
        }
        ReturnList(changed);
    }

    private static void CollectChanges(SceneObject o, List<SceneObject> changed)
    {
        var now = o.ComputeActiveInHierarchy();
        if (now != o.ActiveInHierarchyCache)
        {
            o.ActiveInHierarchyCache = now;
            changed.Add(o);
        }
        for (var i = 0; i < o.ChildCount; i++)
        {
            CollectChanges(o.GetChild(i), changed);
        }
    }

    // ---------- start ----------

    public void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var c in _startBatch)
            {
                c.StartQueued = false;
                if (c.Started || !c.IsActiveAndEnabled)
                {
                    continue;
                }
                c.Started = true;
                Call(c, static x => x.OnStart(), "start");
            }
            _startBatch.Clear();
        }
    }

    // ---------- destruction ----------

    public void Destroy(SceneObject o)
    {
        if (o.IsDestroyed || o.DestroyQueued)
        {
            return;
        }
        if (o.Runtime is null)
        {
            o.IsDestroyed = true;
            return;
        }
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (t.Object.InCreation)
            {
                DestroyNow(o);
                return;
            }
        }
        o.DestroyQueued = true;
        _destroyQueue.Add(o);
    }

    public void Destroy(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        c.IsDestroyed = true;
        // Out of the hook lists now: list membership is what the frame loops check.
        Fixed.Remove(c);
        Frame.Remove(c);
        AfterFrame.Remove(c);
        foreach (var (_, list) in _optIn)
        {
            list.Remove(c);
        }
        _runtime.DelayedCalls.CancelAll(c);
        _runtime.Routines.StopAll(c);
        _runtime.OnComponentNotLive(c);
        _componentDestroyQueue.Add(c);
    }

    /// <summary>Applies the destruction asked for during the frame; runs at the end of every frame.</summary>
    public void FlushDestroyed()
    {
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            DestroyNow(_destroyQueue[i]);
        }
        _destroyQueue.Clear();
        for (var i = 0; i < _componentDestroyQueue.Count; i++)
        {
            var c = _componentDestroyQueue[i];
            var o = c.OwnerOrNull;
            if (o is null || o.IsDestroyed)
            {
                continue;
            }
            FinishComponent(c);
            o.ComponentList.Remove(c);
        }
        _componentDestroyQueue.Clear();
    }

    /// <summary>Destroys a tree at once: hooks, indexes, its place under its parent or in its scene.</summary>
    public void DestroyNow(SceneObject root)
    {
        if (root.IsDestroyed)
        {
            return;
        }
        DestroyTree(root);
        DropWhatDestroyedObjectsLeft();
        if (root.Parent is { } parent)
        {
            parent.Transform.ChildList.Remove(root.Transform);
        }
        root.RootHolder?.RemoveRoot(root);
        root.RootHolder = null;
    }

    /// <summary>
    /// Destroys whole root trees at once, as a scene unload does; the caller empties the root list they stood in,
    /// which spares taking each out of it.
    /// </summary>
    public void DestroyRoots(IReadOnlyList<SceneObject> roots)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (!root.IsDestroyed)
            {
                DestroyTree(root);
            }
            root.RootHolder = null;
        }
        DropWhatDestroyedObjectsLeft();
    }

    private void DestroyTree(SceneObject root)
    {
        // Borrowed, not shared: a "destroyed" hook may destroy another tree while this one is being taken down.
        var objects = RentList();
        Collect(root, objects);
        foreach (var o in objects)
        {
            o.IsDestroyed = true;
        }
        foreach (var o in objects)
        {
            foreach (var c in o.ComponentList)
            {
                FinishComponent(c);
            }
            if (o.Runtime is not null)
            {
                Index.RemoveObject(o);
                ObjectCount--;
            }
        }
        ReturnList(objects);
    }

    private void DropWhatDestroyedObjectsLeft()
    {
        _runtime.DelayedCalls.DropDestroyed();
        _runtime.Routines.StopInactive();
    }

    private void FinishComponent(Component c)
    {
        if (c.EnabledState)
        {
            Disable(c);
        }
        var wasCreated = c.Created;
        c.IsDestroyed = true;
        _runtime.DelayedCalls.CancelAll(c);
        _runtime.Routines.StopAll(c);
        _runtime.OnComponentNotLive(c);
        if (wasCreated && !c.DestroyedCalled)
        {
            c.DestroyedCalled = true;
            Call(c, static x => x.OnDestroyed(), "destroyed");
        }
        if (c.OwnerOrNull?.Runtime is not null)
        {
            Index.RemoveComponent(c);
        }
        _failures.Forget(c);
    }

    // ---------- indexes ----------

    public void OnRenamed(SceneObject o, string oldName)
    {
        if (!o.IsDestroyed)
        {
            Index.Renamed(o, oldName);
        }
    }

    public void OnRetagged(SceneObject o, string oldTag)
    {
        if (!o.IsDestroyed)
        {
            Index.Retagged(o, oldTag);
        }
    }

    // ---------- calling hooks ----------

    public void Call(Component c, Action<Component> hook, string what)
    {
        var probe = _runtime.Probe;
        var start = probe.On ? probe.Now() : 0;
        try
        {
            hook(c);
            if (probe.On)
            {
                probe.Spent(c.GetType(), what, start);
            }
        }
#pragma warning disable CA1031 // one failing component must not stop the frame or the others
        catch (Exception ex)
#pragma warning restore CA1031
        {
            _failures.Report(c, what, ex);
        }
    }
}
