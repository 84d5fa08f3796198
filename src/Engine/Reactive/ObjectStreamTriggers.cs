/*
 * Each component owns one subject, pushes into it from an engine callback and completes it on
 * destruction, so subscribers run synchronously inside that callback.
 */
using R3;

namespace Engine.Reactive;

/// <summary>Hidden components that turn an object's callbacks into streams; each stream ends when the object is destroyed.</summary>
internal sealed class FrameTrigger : Component, IHiddenComponent
{
    /// <summary>
    /// Made with the component, so PreparedStreams can hand it to subscribers before the component
    /// is attached; it stays silent until OnFrame is called.
    /// </summary>
    public Subject<Unit> Subject { get; } = new();

    protected internal override void OnFrame() => Subject.OnNext(Unit.Default);

    protected internal override void OnDestroyed() => Subject.OnCompleted();
}

internal sealed class LateFrameTrigger : Component, IHiddenComponent
{
    public Subject<Unit> Subject { get; } = new();

    protected internal override void OnLateFrame() => Subject.OnNext(Unit.Default);

    protected internal override void OnDestroyed() => Subject.OnCompleted();
}

internal sealed class PhysicsStepTrigger : Component, IHiddenComponent
{
    public Subject<Unit> Subject { get; } = new();

    protected internal override void OnPhysicsStep() => Subject.OnNext(Unit.Default);

    protected internal override void OnDestroyed() => Subject.OnCompleted();
}

internal sealed class EnableTrigger : Component, IHiddenComponent
{
    /// <summary>
    /// A plain subject replays nothing: a subscriber that comes after OnEnabled gets no true for
    /// it, only later changes.
    /// </summary>
    public Subject<bool> Subject { get; } = new();

    protected internal override void OnEnabled() => Subject.OnNext(true);

    protected internal override void OnDisabled() => Subject.OnNext(false);

    protected internal override void OnDestroyed() => Subject.OnCompleted();
}
