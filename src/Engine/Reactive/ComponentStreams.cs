using Engine.Reactive;
using R3;

namespace Engine;

/// <summary>Per-object streams (every frame, late, every step, destroyed) and lifetime-bound subscriptions.</summary>
public static class ComponentStreams
{
    /// <summary>Emits every frame while the object is active; completes when it is destroyed.</summary>
    public static Observable<Unit> OnFrameAsObservable(this Component component) => component.Object.OnFrameAsObservable();

    public static Observable<Unit> OnFrameAsObservable(this SceneObject obj) => Trigger<FrameTrigger>(obj)?.Subject ?? Observable.Empty<Unit>();

    public static Observable<Unit> OnLateFrameAsObservable(this Component component) =>
        Trigger<LateFrameTrigger>(component.Object)?.Subject ?? Observable.Empty<Unit>();

    /// <summary>Emits every physics step while the object is active; completes when it is destroyed.</summary>
    public static Observable<Unit> OnPhysicsStepAsObservable(this Component component) => component.Object.OnPhysicsStepAsObservable();

    public static Observable<Unit> OnPhysicsStepAsObservable(this SceneObject obj) => Trigger<PhysicsStepTrigger>(obj)?.Subject ?? Observable.Empty<Unit>();

    /// <summary>Emits true when the object becomes active and false when it stops being active.</summary>
    public static Observable<bool> OnActiveChangedAsObservable(this Component component) =>
        Trigger<EnableTrigger>(component.Object)?.Subject ?? Observable.Empty<bool>();

    /// <summary>Emits once and completes when the object is destroyed (at once if it already is).</summary>
    public static Observable<Unit> OnDestroyedAsObservable(this Component component) => component.Object.OnDestroyedAsObservable();

    public static Observable<Unit> OnDestroyedAsObservable(this SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return Observable.Return(Unit.Default);
        }

        return Observable.Create<Unit>(observer =>
        {
            var done = Disposable.Create(() =>
            {
                observer.OnNext(Unit.Default);
                observer.OnCompleted();
            });
            obj.DisposeOnDestroy(done);
            return Disposable.Empty;
        });
    }

    /// <summary>
    /// Ties a subscription to the component: disposed when the component is destroyed, alone or with its object, so a
    /// destroyed component's per-frame work stops while the object's other components keep theirs.
    /// </summary>
    public static T AddTo<T>(this T disposable, Component component)
        where T : IDisposable
    {
        component.DisposeOnDestroy(disposable);
        return disposable;
    }

    public static T AddTo<T>(this T disposable, SceneObject obj)
        where T : IDisposable
    {
        obj.DisposeOnDestroy(disposable);
        return disposable;
    }

    /// <summary>
    /// Subscribes for at most the life of the component, as <see cref="AddTo{T}(T, Component)"/> does, but the
    /// tie is dropped once the stream has ended on its own (a one-shot timer, a <c>Take(1)</c>) or the returned handle is
    /// disposed: a node that starts one on every receive holds only those still running, however long it loops.
    /// </summary>
    public static IDisposable SubscribeWhileAlive<T>(this Observable<T> source, Component component, Action<T> onNext)
    {
        var tie = new LifetimeTie(component);
        tie.Start(source.Subscribe(onNext, _ => tie.Dispose()));
        return tie;
    }

    private sealed class LifetimeTie(Component owner) : IDisposable
    {
        private IDisposable? _subscription;
        private bool _tied;
        private bool _disposed;

        public void Start(IDisposable subscription)
        {
            if (_disposed)
            {
                // Ended while subscribing: nothing is left to tie.
                subscription.Dispose();
                return;
            }

            _subscription = subscription;
            _tied = true;
            owner.DisposeOnDestroy(this);
        }

        public void Dispose()
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            _subscription?.Dispose();
            _subscription = null;
            if (_tied)
            {
                owner.ReleaseOnDestroy(this);
            }
        }
    }

    private static T? Trigger<T>(SceneObject obj)
        where T : Component, new()
    {
        if (obj.IsDestroyed)
        {
            return null;
        }

        return obj.GetComponent<T>() ?? obj.AddComponent<T>();
    }
}
