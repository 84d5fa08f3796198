using Engine;
using R3;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>A stage variable of type bool. Reset to its default on its first frame; setting the held value again publishes nothing.</summary>
[ComponentKind]
public sealed class GimmickVariableBoolean : Component, IVariable<bool>
{
    public bool _Default;

    private ReactiveProperty<bool>? _Stream;

    public ReactiveProperty<bool> Stream => _Stream ??= new ReactiveProperty<bool>(_Default);

    public void Set(bool v) => Stream.Value = v;

    public bool Get() => Stream.Value;

    public Observable<bool> OnStream() => Stream;

    protected override void OnFirstFrame() => Stream.Value = _Default;

    protected override void OnDestroyed() => _Stream?.Dispose();
}
