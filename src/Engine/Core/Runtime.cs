using Engine.Content;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Timing;

namespace Engine;

/// <summary>
/// The engine's state and its frame loop. One runtime is current per process; hosts create it
/// and call <see cref="Tick"/> once per frame.
/// </summary>
public sealed class Runtime : IDisposable
{
    /// <summary>The longest frame the loop accepts; a longer stall is treated as this much time.</summary>
    public const float MaxFrameDelta = 1f / 3f;

    private readonly List<Component> _frameList = [];
    private readonly List<Component> _lateList = [];
    private readonly List<Component> _stepList = [];
    private readonly List<Component> _overlayList = [];
    private readonly Queue<Component> _startQueue = new();
    private readonly List<SceneObject> _pendingObjectDestroys = [];
    private readonly List<Component> _pendingComponentDestroys = [];
    private readonly List<IEngineSystem> _systems = [];
    private bool _listsNeedCompaction;
    private float _physicsAccumulator;

    public Runtime(EngineOptions options, IRenderBackend? render = null, Input.IInputSource? input = null)
    {
        Options = options;
        Render = render ?? new NullRenderBackend();
        InputSource = input ?? new Input.ScriptedInput();
        Current = this;

        Rand.Seed(options.Seed);
        Clock.Reset(options.TargetFrameRate);
        Registry = new ComponentRegistry();
        Registry.RegisterAssembly(typeof(Runtime).Assembly);
        foreach (var asm in options.ComponentAssemblies)
        {
            Registry.RegisterAssembly(asm);
        }

        Catalogue = new ContentCatalogue(options.ContentRoot ?? EngineOptions.DefaultContentRoot());
        Project = ProjectSettings.Load(Catalogue);
        Platform.Configure(options);
        Prefs.Open(Path.Combine(Platform.PersistentDataPath, "prefs.json"));
        Scenes = new SceneDirector(this);
        Routines = new RoutineRunner();
        Timers = new TimerQueue();
        Reactive.EngineFrameProviders.Install();
        RenderPipeline.Reset();
        Reactive.EngineTimeProviders.Install();
        AddSystem(new Physics.PhysicsWorld(this));
        AddSystem(new UI.UiSystem());

        // Registered up front: a system added on first use from inside another system's pass would change the list being walked.
        AddSystem(new Animation.AnimatorSystem());
        AddSystem(new Tweens.TweenSystem());
        AddSystem(new Audio.AudioSystem());
        GetSystem<UI.UiSystem>()!.WorldQuery ??= new Physics.ColliderPointQuery();
    }

    /// <summary>The runtime of this process, or null before a host created one.</summary>
    public static Runtime? Current { get; private set; }

    public EngineOptions Options { get; }

    public IRenderBackend Render { get; }

    /// <summary>Where sound goes; silent unless the host sets a device backend.</summary>
    public Audio.IAudioBackend Audio { get; set; } = new Audio.NullAudioBackend();

    public Input.IInputSource InputSource { get; }

    public ComponentRegistry Registry { get; }

    public ContentCatalogue Catalogue { get; }

    public ProjectSettings Project { get; }

    public SceneDirector Scenes { get; }

    internal RoutineRunner Routines { get; }

    internal TimerQueue Timers { get; }

    public IReadOnlyList<IEngineSystem> Systems => _systems;

    /// <summary>Set by <see cref="Platform.Quit"/>; hosts stop their loop.</summary>
    public bool QuitRequested { get; internal set; }

    public static Runtime Require() =>
        Current ?? throw new InvalidOperationException("No engine runtime is running (create a host first).");

    public void AddSystem(IEngineSystem system)
    {
        _systems.Add(system);
        _systems.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    public T? GetSystem<T>()
        where T : class, IEngineSystem
    {
        foreach (var s in _systems)
        {
            if (s is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Runs one frame that lasted <paramref name="unscaledDelta"/> seconds of real time.</summary>
    public void Tick(float unscaledDelta)
    {
        Current = this;
        unscaledDelta = Math.Clamp(unscaledDelta, 0f, MaxFrameDelta);
        Clock.BeginFrame(unscaledDelta);
        MainThread.Drain();
        Input.InputState.BeginFrame(InputSource.Poll(Clock.FrameCount));

        foreach (var s in _systems)
        {
            Guard(s.OnFrameStart, s);
        }

        RunStarts();

        // Fixed steps of game time, none while the time scale is 0, however fast the frames come.
        _physicsAccumulator += Clock.DeltaTime;
        var steps = 0;
        while (_physicsAccumulator >= Clock.FixedDeltaTime - 1e-6f && steps < 10)
        {
            _physicsAccumulator -= Clock.FixedDeltaTime;
            steps++;
            Clock.BeginPhysicsStep();
            CallList(_stepList, static c => c.OnPhysicsStep());
            Reactive.EngineFrameProviders.PhysicsStepProvider.Run();
            foreach (var s in _systems)
            {
                Guard(() => s.OnPhysicsStep(Clock.FixedDeltaTime), s);
            }

            Routines.ResumePhysicsStep();
            RunStarts();
        }

        if (_physicsAccumulator > Clock.FixedDeltaTime)
        {
            _physicsAccumulator = 0;
        }

        Clock.EndPhysicsSteps();

        CallList(_frameList, static c => c.OnFrame());
        Reactive.EngineFrameProviders.FrameProvider.Run();
        Timers.Run();
        Routines.ResumeFrame();
        foreach (var s in _systems)
        {
            Guard(s.OnFrame, s);
        }

        CallList(_lateList, static c => c.OnLateFrame());
        Reactive.EngineFrameProviders.LateProvider.Run();
        foreach (var s in _systems)
        {
            Guard(s.OnLateFrame, s);
        }

        DrawFrame();

        Routines.ResumeEndOfFrame();
        ProcessDestroys();
        Scenes.ProcessPending();
        ProcessDestroys();
        foreach (var s in _systems)
        {
            Guard(s.OnEndOfFrame, s);
        }

        if (_listsNeedCompaction)
        {
            Compact(_frameList);
            Compact(_lateList);
            Compact(_stepList);
            Compact(_overlayList);
            _listsNeedCompaction = false;
        }
    }

    private void DrawFrame()
    {
        if (!Render.IsDrawing)
        {
            return;
        }

        Render.BeginFrame();
        RenderPipeline.DrawCameras(this);
        foreach (var s in _systems)
        {
            Guard(() => s.OnRender(Render), s);
        }

        foreach (var c in _overlayList)
        {
            if (c.IsActiveAndEnabled)
            {
                Guard(() => c.OnOverlayDraw(Render), c);
            }
        }

        Render.EndFrame();
    }

    private static void Guard(Action action, object who)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e, who.ToString() ?? "system");
        }
    }

    private static void CallList(List<Component> list, Action<Component> call)
    {
        // Components enabled during this pass join next frame, after their first-frame callback.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.Started || !c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                call(c);
            }
            catch (Exception e)
            {
                Log.Exception(e, c.ToString());
            }
        }
    }

    private void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            var c = _startQueue.Dequeue();
            if (c.Started || c.IsDestroyed || c.DestroyRequested)
            {
                continue;
            }

            if (!c.IsActiveAndEnabled)
            {
                // Comes back when enabled again.
                continue;
            }

            c.Started = true;
            if (c.TypeInfo.HasFirstFrame)
            {
                try
                {
                    c.OnFirstFrame();
                }
                catch (Exception e)
                {
                    Log.Exception(e, c.ToString());
                }
            }
        }
    }

    private static void Compact(List<Component> list) => list.RemoveAll(static c => c.IsDestroyed);

    // ---- activation ----

    /// <summary>Brings the activity of an object and its subtree up to date, running created/enabled/disabled callbacks.</summary>
    internal void RefreshActivity(SceneObject root)
    {
        var changed = new List<SceneObject>();
        var parentActive = root.Parent?.ActiveInHierarchy ?? (root.Scene?.IsLive ?? false);
        Collect(root, parentActive, changed);
        foreach (var o in changed)
        {
            if (o.IsDestroyed)
            {
                continue;
            }

            if (o.ActiveInHierarchy)
            {
                // The object may have been turned off again by an earlier callback of this pass.
                var components = o.ComponentList.ToArray();
                foreach (var c in components)
                {
                    if (!o.ActiveInHierarchy)
                    {
                        break;
                    }

                    ActivateComponent(c);
                }
            }
            else
            {
                foreach (var c in o.ComponentList.ToArray())
                {
                    DeactivateComponent(c);
                }
            }
        }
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

    internal void ActivateComponent(Component c)
    {
        if (c.IsDestroyed || !c.Object.ActiveInHierarchy)
        {
            return;
        }

        if (!c.Created)
        {
            c.Created = true;
            try
            {
                c.OnCreated();
            }
            catch (Exception e)
            {
                Log.Exception(e, c.ToString());
            }
        }

        if (c.Enabled && !c.EnabledCalled && c.Object.ActiveInHierarchy && !c.IsDestroyed)
        {
            EnableComponent(c);
        }
    }

    private void EnableComponent(Component c)
    {
        c.EnabledCalled = true;
        var info = c.TypeInfo;
        if (c.FrameSlot < 0)
        {
            c.FrameSlot = 0;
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

        if (!c.Started)
        {
            _startQueue.Enqueue(c);
        }

        try
        {
            c.OnEnabled();
        }
        catch (Exception e)
        {
            Log.Exception(e, c.ToString());
        }
    }

    private void DeactivateComponent(Component c)
    {
        if (!c.EnabledCalled)
        {
            return;
        }

        c.EnabledCalled = false;
        Routines.StopAll(c);
        try
        {
            c.OnDisabled();
        }
        catch (Exception e)
        {
            Log.Exception(e, c.ToString());
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.Object is null || !c.Object.ActiveInHierarchy || c.IsDestroyed)
        {
            return;
        }

        if (c.Enabled)
        {
            ActivateComponent(c);
        }
        else
        {
            DeactivateComponent(c);
        }
    }

    // ---- destruction ----

    internal void RequestDestroy(SceneObject o)
    {
        if (o.IsDestroyed || o.DestroyRequested)
        {
            return;
        }

        o.DestroyRequested = true;
        _pendingObjectDestroys.Add(o);
    }

    internal void RequestDestroy(Component c)
    {
        if (c.IsDestroyed || c.DestroyRequested)
        {
            return;
        }

        c.DestroyRequested = true;
        _pendingComponentDestroys.Add(c);
    }

    private void ProcessDestroys()
    {
        // Destroyed callbacks may ask for more destroys; those run in this same pass.
        while (_pendingObjectDestroys.Count > 0 || _pendingComponentDestroys.Count > 0)
        {
            var objects = _pendingObjectDestroys.ToArray();
            _pendingObjectDestroys.Clear();
            foreach (var o in objects)
            {
                DestroyNow(o);
            }

            var components = _pendingComponentDestroys.ToArray();
            _pendingComponentDestroys.Clear();
            foreach (var c in components)
            {
                DestroyComponentNow(c);
            }
        }
    }

    /// <summary>Destroys an object and its subtree at once (scene unloads and end-of-frame destroys).</summary>
    internal void DestroyNow(SceneObject o)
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
        foreach (var s in _systems)
        {
            Guard(() => s.OnObjectDestroyed(o), s);
        }

        foreach (var child in o.ChildList.ToArray())
        {
            DestroySubtree(child);
        }

        foreach (var c in o.ComponentList.ToArray())
        {
            FinishComponent(c);
        }

        o.IsDestroyed = true;
        o.DisposeAll();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        DeactivateComponent(c);
        FinishComponent(c);
        c.Object.ComponentList.Remove(c);
        _listsNeedCompaction = true;
    }

    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        Routines.StopAll(c);
        if (c.Created)
        {
            try
            {
                c.OnDestroyed();
            }
            catch (Exception e)
            {
                Log.Exception(e, c.ToString());
            }
        }

        c.IsDestroyed = true;
    }

    /// <summary>Tells every live component that the app was paused or resumed.</summary>
    public void NotifyAppPause(bool paused) => ForEachLive(c => c.OnAppPause(paused));

    public void NotifyAppFocus(bool focused) => ForEachLive(c => c.OnAppFocus(focused));

    private void ForEachLive(Action<Component> call)
    {
        foreach (var scene in Scenes.Loaded.ToArray())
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
                        Guard(() => call(c), c);
                    }
                }
            }
        }
    }

    internal void NotifySceneLoaded(Scene scene)
    {
        foreach (var s in _systems)
        {
            Guard(() => s.OnSceneLoaded(scene), s);
        }
    }

    public void Dispose()
    {
        foreach (var s in _systems)
        {
            Guard(s.OnShutdown, s);
        }

        Render.Dispose();
        Audio.Dispose();
        if (Current == this)
        {
            Current = null;
        }
    }
}
