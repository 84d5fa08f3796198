using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The UI's part of the frame loop, over its layout (<see cref="UiLayout"/>), pointer routing
/// (<see cref="UiPointerRouter"/>) and drawing (<see cref="UiDrawer"/>). At the start of each frame it lays canvases out and turns
/// the pointer into events for widgets (top-most first) or, when no widget takes the pointer,
/// for world objects under the main camera; after the world cameras have drawn, it draws the
/// canvases. The pointer acts as a finger: objects are entered when pressed over and exited on
/// release, and a press that moves past the drag threshold becomes a drag of the nearest object
/// that handles drags, which cancels the click of the press.
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    /// <summary>Presses on one object closer than this in real time count up the click count.</summary>
    public const double MultiClickInterval = 0.3;

    private readonly List<EventSystem> _eventSystems = [];
    private readonly UiLayout _layout = new();
    private readonly UiPointerRouter _router;
    private bool _inputEnabled = true;
    private UiDrawContext? _drawContext;

    public UiSystem() => _router = new UiPointerRouter(this, _layout);

    // Draws after other systems' screen passes (the UI lies over everything but overlay fades).
    public int Order => 1000;

    /// <summary>The UI system of the running engine, if any.</summary>
    public static UiSystem? Current => Runtime.Current?.GetSystem<UiSystem>();

    /// <summary>All UI and world pointer input on or off (the game's input lock). On by default.</summary>
    public static bool InputEnabled
    {
        get => Current?._inputEnabled ?? true;
        set
        {
            if (Current is { } s)
            {
                s._inputEnabled = value;
            }
        }
    }

    /// <summary>Where world objects under the pointer come from (the physics point query); null: no world events.</summary>
    public IWorldPointQuery? WorldQuery { get; set; }

    /// <summary>The pointer's event state as the handlers see it.</summary>
    public PointerEventData Pointer => _router.Pointer;

    /// <summary>The drag threshold in screen pixels of the current event system (the default without one).</summary>
    public int DragThreshold => CurrentEventSystem?.DragThreshold ?? EventSystem.DefaultDragThreshold;

    internal EventSystem? CurrentEventSystem
    {
        get
        {
            foreach (var e in _eventSystems)
            {
                if (e.IsActiveAndEnabled)
                {
                    return e;
                }
            }

            return null;
        }
    }

    /// <summary>Whether pointer events flow this frame.</summary>
    public bool InputAllowed => _inputEnabled && (_eventSystems.Count == 0 || CurrentEventSystem is not null);

    internal static UiSystem Require() =>
        Current ?? throw new InvalidOperationException("No UI system is running (create a host first).");

    /// <summary>The top-most thing that takes a touch at a screen point (pixels, y up), if any.</summary>
    public PointerHit? Raycast(Vector2 screen)
    {
        Refresh();
        return _router.RaycastItems(screen);
    }

    internal void Register(Canvas canvas) => _layout.Register(canvas);

    internal void Unregister(Canvas canvas) => _layout.Unregister(canvas);

    /// <summary>How many times the layout has been worked out (it runs only when something it reads changed).</summary>
    public long LayoutPasses => _layout.Passes;

    /// <summary>Lays every canvas out and rebuilds the list of graphics in draw order, when anything changed since the last time.</summary>
    internal void Refresh() => _layout.Refresh();

    internal void Register(EventSystem system)
    {
        if (!_eventSystems.Contains(system))
        {
            _eventSystems.Add(system);
        }
    }

    internal void Unregister(EventSystem system) => _eventSystems.Remove(system);

    void IEngineSystem.OnFrameStart()
    {
        var m = AllocationSites.Enter();
        Refresh();
        AllocationSites.Exit(m, this, "Refresh");
        m = AllocationSites.Enter();
        _router.ProcessPointer();
        AllocationSites.Exit(m, this, "ProcessPointer");
    }

    void IEngineSystem.OnRender(IRenderBackend backend)
    {
        Refresh();
        if (_drawContext?.Backend != backend)
        {
            _drawContext = new UiDrawContext(backend);
        }

        UiDrawer.Draw(_drawContext, _layout.Items);
    }

    // Ready for the scene's first touches: room for its canvases, and the pointer's handler lists on this thread.
    void IEngineSystem.OnSceneLoaded(Scene scene)
    {
        if (Runtime.Current is { } runtime)
        {
            _layout.Reserve(runtime.Scenes.AllLive());
        }

        UiPointerRouter.WarmDispatch();
        MessageCall.Warm();
        WorldQuery?.Warm();
    }

    void IEngineSystem.OnShutdown()
    {
        _layout.Clear();
        _eventSystems.Clear();
        _router.Clear();
    }
}
