namespace Engine;

/// <summary>
/// Owns what happens to components between the frame phases: activation of objects and their
/// subtrees (created and enabled callbacks), disabling, the first-frame queue, the per-frame call
/// lists, and end-of-frame destruction. The runtime's loop decides when each of these runs.
/// </summary>
/// <remarks>
/// Kept in one class on purpose: activation, enabling, starting and destroying move one
/// <see cref="ComponentPhase"/> between them, and split apart they would each need the others' lists.
/// </remarks>
internal sealed class ComponentLifecycle
{
    private readonly Runtime _runtime;
    private readonly List<Component> _frameList = [];
    private readonly List<Component> _lateList = [];
    private readonly List<Component> _stepList = [];
    private readonly List<Component> _overlayList = [];
    private readonly Queue<Component> _startQueue = new();
    // Room for a frame's destroy requests, made with the runtime: the first destroy in play grows nothing.
    private readonly List<SceneObject> _pendingObjectDestroys = new(16);
    private readonly List<Component> _pendingComponentDestroys = new(16);
    private readonly Stack<List<SceneObject>> _objectLists = new();
    private readonly Stack<List<Component>> _componentLists = new();
    private (int Components, int Frame, int Late, int Step, int Overlay) _calls;
    private bool _listsNeedCompaction;

    public ComponentLifecycle(Runtime runtime) => _runtime = runtime;

    internal IReadOnlyList<Component> OverlayList => _overlayList;

    public void CallFrame() => CallList(_frameList, static c => c.OnFrame(), "OnFrame");

    public void CallLateFrame() => CallList(_lateList, static c => c.OnLateFrame(), "OnLateFrame");

    public void CallPhysicsStep() => CallList(_stepList, static c => c.OnPhysicsStep(), "OnPhysicsStep");

    public void DrawOverlays(Rendering.IRenderBackend render)
    {
        foreach (var c in _overlayList)
        {
            if (c.IsActiveAndEnabled)
            {
                try
                {
                    c.OnOverlayDraw(render);
                }
                catch (Exception e)
                {
                    Log.Exception(e, c.ToString());
                }
            }
        }
    }

    private static void CallList(List<Component> list, Action<Component> call, string what)
    {
        // Components enabled during this pass join next frame, after their first-frame callback.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.Phase != ComponentPhase.Running || !c.IsActiveAndEnabled)
            {
                continue;
            }

            var mark = AllocationSites.Enter();
            try
            {
                call(c);
            }
            catch (Exception e)
            {
                Log.Exception(e, c.ToString());
            }

            AllocationSites.Exit(mark, c, what);
        }
    }

    public void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            var c = _startQueue.Dequeue();
            if (c.Phase is not (ComponentPhase.Enabled or ComponentPhase.Created) || c.DestroyRequested)
            {
                continue;
            }

            if (!c.IsActiveAndEnabled)
            {
                // Comes back when enabled again.
                continue;
            }

            c.Phase = c.Phase == ComponentPhase.Enabled ? ComponentPhase.Running : ComponentPhase.Disabled;
            if (c.TypeInfo.HasFirstFrame)
            {
                var mark = AllocationSites.Enter();
                try
                {
                    c.OnFirstFrame();
                }
                catch (Exception e)
                {
                    Log.Exception(e, c.ToString());
                }

                AllocationSites.Exit(mark, c, "OnFirstFrame");
            }
        }
    }

    /// <summary>Drops destroyed components from the call lists, once a frame at most.</summary>
    public void CompactLists()
    {
        if (!_listsNeedCompaction)
        {
            return;
        }

        Compact(_frameList);
        Compact(_lateList);
        Compact(_stepList);
        Compact(_overlayList);
        _listsNeedCompaction = false;
    }

    private static void Compact(List<Component> list) => list.RemoveAll(static c => c.IsDestroyed);

    // ---- activation ----

    /// <summary>Brings the activity of an object and its subtree up to date, running created/enabled/disabled callbacks.</summary>
    public void RefreshActivity(SceneObject root)
    {
        var changed = Rent(_objectLists);
        var parentActive = root.Parent?.ActiveInHierarchy ?? (root.Scene?.IsLive ?? false);
        Collect(root, parentActive, changed);
        foreach (var o in changed)
        {
            if (o.IsDestroyed)
            {
                continue;
            }

            // A copy: callbacks may add or remove components of the object.
            var components = Rent(_componentLists);
            components.AddRange(o.ComponentList);
            if (o.ActiveInHierarchy)
            {
                // The object may have been turned off again by an earlier callback of this pass.
                foreach (var c in components)
                {
                    if (!o.ActiveInHierarchy)
                    {
                        break;
                    }

                    Activate(c);
                }
            }
            else
            {
                foreach (var c in components)
                {
                    Deactivate(c);
                }
            }

            Return(_componentLists, components);
        }

        Return(_objectLists, changed);
    }

    // Copies walked while callbacks run, reused: activations nest (an enabled callback may activate
    // another object), so each walk takes its own list from the stack and gives it back after.
    private static List<T> Rent<T>(Stack<List<T>> lists) => lists.Count > 0 ? lists.Pop() : [];

    /// <summary>
    /// Makes room in the kept lists for switching on (or destroying) a whole tree of this many objects, none
    /// with more components than given (a scene load calls this), so that play switching on a part the
    /// load left off grows none of them.
    /// </summary>
    internal void Reserve(int objects, int components)
    {
        Reserve(_objectLists, objects);
        Reserve(_componentLists, components);
    }

    /// <summary>Makes room in the call lists for every component of the live scenes, the switched-off ones too (a scene load calls this).</summary>
    internal void ReserveCalls(SceneObject root)
    {
        foreach (var c in root.ComponentList)
        {
            var info = c.TypeInfo;
            _calls.Components++;
            _calls.Frame += info.HasFrame ? 1 : 0;
            _calls.Late += info.HasLateFrame ? 1 : 0;
            _calls.Step += info.HasPhysicsStep ? 1 : 0;
            _calls.Overlay += info.HasOverlay ? 1 : 0;
        }

        foreach (var child in root.ChildList)
        {
            ReserveCalls(child);
        }
    }

    /// <summary>
    /// Makes room for a copy prepared to come alive later, which a load's count misses (it is in no scene yet): its tree
    /// in the walk lists, and its components in the call lists, at once and in the room the running (or next) load makes.
    /// </summary>
    internal void ReservePrepared(SceneObject copy)
    {
        var (objects, most) = Measure(copy);
        Reserve(_objectLists, objects);
        Reserve(_componentLists, most);
        var before = _calls;
        ReserveCalls(copy);
        _startQueue.EnsureCapacity(_startQueue.Count + _calls.Components - before.Components);
        _frameList.EnsureCapacity(_frameList.Count + _calls.Frame - before.Frame);
        _lateList.EnsureCapacity(_lateList.Count + _calls.Late - before.Late);
        _stepList.EnsureCapacity(_stepList.Count + _calls.Step - before.Step);
        _overlayList.EnsureCapacity(_overlayList.Count + _calls.Overlay - before.Overlay);
    }

    // The size of a tree: its objects, and the most components one of them has.
    internal static (int Objects, int MostComponents) Measure(SceneObject o)
    {
        var (objects, most) = (1, o.ComponentList.Count);
        foreach (var child in o.ChildList)
        {
            var (n, m) = Measure(child);
            objects += n;
            most = Math.Max(most, m);
        }

        return (objects, most);
    }

    /// <summary>
    /// Counts, for the next <see cref="FinishReservingCalls"/>, a component made at load that play attaches
    /// later (it is on no object yet, so the pass over the scenes does not see it).
    /// </summary>
    internal void ReserveCallsFor(ComponentTypeInfo info)
    {
        _calls.Components++;
        _calls.Frame += info.HasFrame ? 1 : 0;
        _calls.Late += info.HasLateFrame ? 1 : 0;
        _calls.Step += info.HasPhysicsStep ? 1 : 0;
        _calls.Overlay += info.HasOverlay ? 1 : 0;
    }

    /// <summary>Ends a <see cref="ReserveCalls"/> pass over the live scenes: grows the lists to what it counted.</summary>
    internal void FinishReservingCalls()
    {
        _startQueue.EnsureCapacity(_calls.Components);
        _frameList.EnsureCapacity(_calls.Frame);
        _lateList.EnsureCapacity(_calls.Late);
        _stepList.EnsureCapacity(_calls.Step);
        _overlayList.EnsureCapacity(_calls.Overlay);
        _calls = default;
    }

    // The list rented next lies on top; one more below it serves a switch made inside a callback.
    private static void Reserve<T>(Stack<List<T>> lists, int capacity)
    {
        while (lists.Count < 2)
        {
            lists.Push([]);
        }

        foreach (var list in lists)
        {
            list.EnsureCapacity(capacity);
        }
    }

    private static void Return<T>(Stack<List<T>> lists, List<T> list)
    {
        list.Clear();
        lists.Push(list);
    }

    private static void Collect(SceneObject o, bool parentActive, List<SceneObject> changed)
    {
        if (o.IsDestroyed)
        {
            return;
        }

        var now = parentActive && o.ActiveSelf;
        if (now != o.ActiveInHierarchy)
        {
            o.ActiveInHierarchy = now;
            changed.Add(o);
        }

        foreach (var c in o.ChildList)
        {
            Collect(c, now, changed);
        }
    }

    public void Activate(Component c)
    {
        if (c.IsDestroyed || !c.Object.ActiveInHierarchy)
        {
            return;
        }

        if (c.Phase == ComponentPhase.Attached)
        {
            c.Phase = ComponentPhase.Created;
            var mark = AllocationSites.Enter();
            try
            {
                c.OnCreated();
            }
            catch (Exception e)
            {
                Log.Exception(e, c.ToString());
            }

            AllocationSites.Exit(mark, c, "OnCreated");
        }

        if (c.Enabled && c.Phase is (ComponentPhase.Created or ComponentPhase.Disabled) && c.Object.ActiveInHierarchy)
        {
            Enable(c);
        }
    }

    private void Enable(Component c)
    {
        var started = c.Phase == ComponentPhase.Disabled;
        c.Phase = started ? ComponentPhase.Running : ComponentPhase.Enabled;
        var info = c.TypeInfo;
        if (!c.InCallLists)
        {
            c.InCallLists = true;
            if (info.HasFrame)
            {
                _frameList.Add(c);
            }

            if (info.HasLateFrame)
            {
                _lateList.Add(c);
            }

            if (info.HasPhysicsStep)
            {
                _stepList.Add(c);
            }

            if (info.HasOverlay)
            {
                _overlayList.Add(c);
            }
        }

        if (!started)
        {
            _startQueue.Enqueue(c);
        }

        var mark = AllocationSites.Enter();
        try
        {
            c.OnEnabled();
        }
        catch (Exception e)
        {
            Log.Exception(e, c.ToString());
        }

        AllocationSites.Exit(mark, c, "OnEnabled");
    }

    private void Deactivate(Component c)
    {
        switch (c.Phase)
        {
            case ComponentPhase.Enabled:
                c.Phase = ComponentPhase.Created;
                break;
            case ComponentPhase.Running:
                c.Phase = ComponentPhase.Disabled;
                break;
            default:
                return;
        }

        _runtime.Routines.StopAll(c);
        var mark = AllocationSites.Enter();
        try
        {
            c.OnDisabled();
        }
        catch (Exception e)
        {
            Log.Exception(e, c.ToString());
        }

        AllocationSites.Exit(mark, c, "OnDisabled");
    }

    public void OnEnabledChanged(Component c)
    {
        if (c.Object is null || !c.Object.ActiveInHierarchy || c.IsDestroyed)
        {
            return;
        }

        if (c.Enabled)
        {
            Activate(c);
        }
        else
        {
            Deactivate(c);
        }
    }

    // ---- destruction ----

    public void RequestDestroy(SceneObject o)
    {
        if (o.IsDestroyed || o.DestroyRequested)
        {
            return;
        }

        o.DestroyRequested = true;
        _pendingObjectDestroys.Add(o);
    }

    public void RequestDestroy(Component c)
    {
        if (c.IsDestroyed || c.DestroyRequested)
        {
            return;
        }

        c.DestroyRequested = true;
        _pendingComponentDestroys.Add(c);
    }

    public void ProcessDestroys()
    {
        // Destroyed callbacks may ask for more destroys; those run in this same pass.
        while (_pendingObjectDestroys.Count > 0 || _pendingComponentDestroys.Count > 0)
        {
            var objects = Rent(_objectLists);
            objects.AddRange(_pendingObjectDestroys);
            _pendingObjectDestroys.Clear();
            foreach (var o in objects)
            {
                DestroyNow(o);
            }

            Return(_objectLists, objects);
            var components = Rent(_componentLists);
            components.AddRange(_pendingComponentDestroys);
            _pendingComponentDestroys.Clear();
            foreach (var c in components)
            {
                DestroyComponentNow(c);
            }

            Return(_componentLists, components);
        }
    }

    /// <summary>Destroys an object and its subtree at once (scene unloads and end-of-frame destroys).</summary>
    public void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed)
        {
            return;
        }

        if (o.ActiveInHierarchy)
        {
            o.SetActiveForDestroy();
            RefreshActivity(o);
        }

        DestroySubtree(o);
        o.DetachFromParentOrScene();
        _listsNeedCompaction = true;
    }

    private void DestroySubtree(SceneObject o)
    {
        var systems = _runtime.Systems;
        for (var i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            var mark = AllocationSites.Enter();
            try
            {
                s.OnObjectDestroyed(o);
            }
            catch (Exception e)
            {
                Log.Exception(e, s.ToString() ?? "system");
            }

            AllocationSites.Exit(mark, s, "OnObjectDestroyed");
        }

        var children = Rent(_objectLists);
        children.AddRange(o.ChildList);
        foreach (var child in children)
        {
            DestroySubtree(child);
        }

        Return(_objectLists, children);
        var components = Rent(_componentLists);
        components.AddRange(o.ComponentList);
        foreach (var c in components)
        {
            Finish(c);
        }

        // Every destroyed callback runs before any subscription ends, as when the object held them all.
        o.IsDestroyed = true;
        foreach (var c in components)
        {
            c.DisposeAll();
        }

        Return(_componentLists, components);
        o.DisposeAll();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        Deactivate(c);
        Finish(c);
        c.DisposeAll();
        ReferenceList.Remove(c.Object.ComponentList, c);
        c.Object.ComponentsVersion++;
        _listsNeedCompaction = true;
    }

    private void Finish(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        _runtime.Routines.StopAll(c);
        var created = c.Phase != ComponentPhase.Attached;
        if (created)
        {
            var mark = AllocationSites.Enter();
            try
            {
                c.OnDestroyed();
            }
            catch (Exception e)
            {
                Log.Exception(e, c.ToString());
            }

            AllocationSites.Exit(mark, c, "OnDestroyed");
        }

        c.Phase = ComponentPhase.Destroyed;
        _runtime.Managers.OnDestroyed(c);
    }

    /// <summary>Calls every live component that listens for app pause or focus notices, those that survive scene loads included.</summary>
    public void ForEachLive(Action<Component> call)
    {
        foreach (var scene in _runtime.Scenes.AllLive().ToArray())
        {
            foreach (var o in scene.AllObjects().ToArray())
            {
                if (!o.ActiveInHierarchy)
                {
                    continue;
                }

                foreach (var c in o.ComponentList.ToArray())
                {
                    if (c.TypeInfo.HasAppEvents && c.IsActiveAndEnabled)
                    {
                        Runtime.Guard(() => call(c), c);
                    }
                }
            }
        }
    }
}
