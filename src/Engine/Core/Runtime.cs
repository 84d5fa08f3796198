using Engine.Content;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Timing;

namespace Engine;

/// <summary>
/// The engine's state and its frame loop. A runtime lives in the <see cref="EngineContext"/> it was
/// created in and is that context's current one; hosts create it and call <see cref="Tick"/> once per frame.
/// </summary>
public sealed class Runtime : IDisposable
{
    /// <summary>The longest frame the loop accepts; a longer stall is treated as this much time.</summary>
    public const float MaxFrameDelta = 1f / 3f;

    private readonly List<IEngineSystem> _systems = [];
    private float _physicsAccumulator;

    public Runtime(EngineOptions options, IRenderBackend? render = null, Input.IInputSource? input = null)
    {
        Options = options;
        Render = render ?? new NullRenderBackend();
        InputSource = input ?? new Input.ScriptedInput();
        Context = EngineContext.Current;
        Context.Runtime = this;
        Lifecycle = new ComponentLifecycle(this);

        Rand.Seed(options.Seed ?? Rand.ClockSeed());
        Clock.Reset(options.TargetFrameRate);
        Registry = new ComponentRegistry();
        Registry.RegisterAssembly(typeof(Runtime).Assembly);
        foreach (var asm in options.ComponentAssemblies)
        {
            Registry.RegisterAssembly(asm);
        }

        Catalogue = new ContentCatalogue(options.ContentRoot ?? EngineOptions.DefaultContentRoot());
        Catalogue.TextureMade = Render.PrepareTexture;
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

    /// <summary>The runtime of the calling flow's context, or null before a host created one.</summary>
    public static Runtime? Current => EngineContext.Current.Runtime;

    /// <summary>The context this runtime's statics live in.</summary>
    public EngineContext Context { get; }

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

    internal ComponentLifecycle Lifecycle { get; }

    /// <summary>The attached managers, found by type without a scan.</summary>
    public ManagerRegistry Managers { get; } = new();

    internal TimerQueue Timers { get; }

    public IReadOnlyList<IEngineSystem> Systems => _systems;

    /// <summary>
    /// Raised once when the runtime shuts down, before any system does: the last moment for work that
    /// must finish before the process ends (writing what is not yet on disk).
    /// </summary>
    public event Action? ShuttingDown;

    /// <summary>The scenes being played in the background to warm their code, if any (<see cref="Hosting.SceneRehearsal"/>).</summary>
    public Hosting.SceneRehearsal? Rehearsal { get; internal set; }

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

    /// <summary>
    /// Runs one frame that lasted <paramref name="unscaledDelta"/> seconds of real time, in this order:
    /// input, first frames, fixed physics steps, every-frame callbacks with timers and routines, late
    /// callbacks, drawing, end-of-frame routines, destroys and pending scene changes.
    /// </summary>
    public void Tick(float unscaledDelta)
    {
        if (EngineContext.Current != Context)
        {
            EngineContext.Adopt(Context);
        }

        Context.Runtime = this;
        var loop = AllocationSites.Enter();
        unscaledDelta = Math.Clamp(unscaledDelta, 0f, MaxFrameDelta);
        Clock.BeginFrame(unscaledDelta);
        MainThread.Drain();
        Input.InputState.BeginFrame(InputSource.Poll(Clock.FrameCount));

        EachSystem(0, static (s, _) => s.OnFrameStart(), "OnFrameStart");

        Lifecycle.RunStarts();

        // Fixed steps of game time, none while the time scale is 0, however fast the frames come.
        _physicsAccumulator += Clock.DeltaTime;
        var steps = 0;
        while (_physicsAccumulator >= Clock.FixedDeltaTime - 1e-6f && steps < 10)
        {
            _physicsAccumulator -= Clock.FixedDeltaTime;
            steps++;
            Clock.BeginPhysicsStep();
            Lifecycle.CallPhysicsStep();
            Reactive.EngineFrameProviders.PhysicsStepProvider.Run();
            EachSystem(0, static (s, _) => s.OnPhysicsStep(Clock.FixedDeltaTime), "OnPhysicsStep");

            Routines.ResumePhysicsStep();
            Lifecycle.RunStarts();
        }

        if (_physicsAccumulator > Clock.FixedDeltaTime)
        {
            _physicsAccumulator = 0;
        }

        Clock.EndPhysicsSteps();

        Lifecycle.CallFrame();
        Reactive.EngineFrameProviders.FrameProvider.Run();
        Timers.Run();
        Routines.ResumeFrame();
        EachSystem(0, static (s, _) => s.OnFrame(), "OnFrame");

        Lifecycle.CallLateFrame();
        Reactive.EngineFrameProviders.LateProvider.Run();
        EachSystem(0, static (s, _) => s.OnLateFrame(), "OnLateFrame");

        DrawFrame();

        Routines.ResumeEndOfFrame();
        Lifecycle.ProcessDestroys();
        var scenes = AllocationSites.Enter();
        Scenes.ProcessPending();
        AllocationSites.Exit(scenes, Scenes, "scene changes");
        Lifecycle.ProcessDestroys();
        EachSystem(0, static (s, _) => s.OnEndOfFrame(), "OnEndOfFrame");

        Lifecycle.CompactLists();
        AllocationSites.Exit(loop, this, "Tick (the loop itself)");
    }

    private void DrawFrame()
    {
        if (!Render.IsDrawing)
        {
            return;
        }

        Render.BeginFrame();
        RenderPipeline.DrawCameras(this);
        EachSystem(Render, static (s, render) => s.OnRender(render), "OnRender");

        Lifecycle.DrawOverlays(Render);

        Render.EndFrame();
    }

    // Called several times a frame: the static callbacks and the state argument keep it free of
    // per-call delegates and closures.
    private void EachSystem<T>(T state, Action<IEngineSystem, T> call, string what)
    {
        foreach (var s in _systems)
        {
            var mark = AllocationSites.Enter();
            try
            {
                call(s, state);
            }
            catch (Exception e)
            {
                Log.Exception(e, s.ToString() ?? "system");
            }

            AllocationSites.Exit(mark, s, what);
        }
    }

    internal static void Guard(Action action, object who)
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

    /// <summary>Tells every live component that the app was paused or resumed.</summary>
    public void NotifyAppPause(bool paused)
    {
        Lifecycle.ForEachLive(c => c.OnAppPause(paused));
        // A paused app may be ended without another word: what the components just saved must be on disk.
        if (paused)
        {
            Prefs.Flush(Context);
        }
    }

    public void NotifyAppFocus(bool focused) => Lifecycle.ForEachLive(c => c.OnAppFocus(focused));

    internal void NotifySceneLoaded(Scene scene)
    {
        foreach (var s in _systems)
        {
            Guard(() => s.OnSceneLoaded(scene), s);
        }
    }

    public void Dispose()
    {
        Rehearsal?.Stop(Hosting.SceneRehearsal.ShutdownWait);
        var shuttingDown = ShuttingDown;
        ShuttingDown = null;
        if (shuttingDown is not null)
        {
            Guard(shuttingDown, this);
        }

        Guard(() => Prefs.Flush(Context), this);

        foreach (var s in _systems)
        {
            Guard(s.OnShutdown, s);
        }

        Render.Dispose();
        Audio.Dispose();
        if (Context.Runtime == this)
        {
            Context.Runtime = null;
        }
    }
}
