using Engine;
using R3;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>A stage variable of type int. Reset to its default on its first frame; setting the held value again publishes nothing.</summary>
[ComponentKind]
public sealed class GimmickVariableInteger : Component, IVariable<int>
{
    public int _Default;

    private ReactiveProperty<int>? _Stream;

    public ReactiveProperty<int> Stream => _Stream ??= new ReactiveProperty<int>(_Default);

    public void Set(int v) => Stream.Value = v;

    public int Get() => Stream.Value;

    public Observable<int> OnStream() => Stream;

    protected override void OnFirstFrame() => Stream.Value = _Default;

    protected override void OnDestroyed() => _Stream?.Dispose();
}
