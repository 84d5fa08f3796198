using System.Collections;

namespace Engine;

/// <summary>
/// A piece of behaviour or data attached to a scene object.
/// Callback order: created (once, when the object is first active), enabled, first frame (once,
/// before the first every-frame), then each frame: physics steps, every frame, late; disabled when
/// the component or its object stops being active; destroyed (once, at the end of the frame of
/// the destroy request, only if created ran).
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private List<IDisposable>? _disposeOnDestroy;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Object { get; internal set; } = null!;

    public Transform Transform => Object.Transform;

    /// <summary>The id given in the scene file, if any.</summary>
    public string? DataId { get; internal set; }

    public string Name => Object.Name;

    public string Tag => Object.Tag;

    internal ComponentTypeInfo TypeInfo { get; set; } = null!;

    /// <summary>
    /// The name of the component's class, as <c>GetType().Name</c> gives it, read when the type's first component is
    /// attached and kept with the type: the runtime makes a type's name text at its first reading, which would
    /// otherwise be a node's first comparison in play.
    /// </summary>
    public string ClassName => TypeInfo is { } info ? info.ClassName : GetType().Name;

    internal ComponentPhase Phase { get; set; }

    /// <summary>Waiting in the end-of-frame destroy list.</summary>
    internal bool DestroyRequested { get; set; }

    /// <summary>Entered in the runtime's per-frame call lists (once, at its first enable).</summary>
    internal bool InCallLists { get; set; }

    public bool IsDestroyed => Phase == ComponentPhase.Destroyed;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            Runtime.Current?.Lifecycle.OnEnabledChanged(this);
        }
    }

    internal void SetEnabledForBuild(bool enabled) => _enabled = enabled;

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Object.ActiveInHierarchy;

    public T? GetComponent<T>()
        where T : class => Object.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => Object.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => Object.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => Object.GetComponentInParent<T>();

    /// <summary>Disposes the given subscription when this component is destroyed, alone or with its object.</summary>
    public void DisposeOnDestroy(IDisposable disposable)
        => DestroyDisposables.Add(ref _disposeOnDestroy, disposable, IsDestroyed);

    /// <summary>Forgets a subscription given to <see cref="DisposeOnDestroy"/> that has already ended, without disposing it again.</summary>
    public void ReleaseOnDestroy(IDisposable disposable) => _disposeOnDestroy?.Remove(disposable);

    /// <summary>How many subscriptions wait to be disposed with this component.</summary>
    public int DisposeOnDestroyCount => _disposeOnDestroy?.Count ?? 0;

    internal void DisposeAll() => DestroyDisposables.DisposeAll(ref _disposeOnDestroy, this);

    public Routine StartRoutine(IEnumerator routine) => Runtime.Require().Routines.Start(this, routine);

    /// <summary>Starts the routine on a routine object the component keeps, which must be idle; the same as a new one, made nothing.</summary>
    public Routine StartRoutine(Routine kept, IEnumerator routine) => Runtime.Require().Routines.Start(this, routine, kept);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Runtime.Current?.Routines.StopAll(this);

    protected internal virtual void OnCreated()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnFirstFrame()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnLateFrame()
    {
    }

    protected internal virtual void OnPhysicsStep()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    protected internal virtual void OnAppPause(bool paused)
    {
    }

    protected internal virtual void OnAppFocus(bool focused)
    {
    }

    /// <summary>Drawn after everything else, screen-sized (full-screen fades).</summary>
    protected internal virtual void OnOverlayDraw(Rendering.IRenderBackend backend)
    {
    }

    public override string ToString() => $"{GetType().Name} on {Object?.Path ?? "?"}";
}
