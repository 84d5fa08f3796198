using Engine;
using R3;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>A stage variable of type float. Reset to its default on its first frame; setting the held value again publishes nothing.</summary>
[ComponentKind]
public sealed class GimmickVariableSingle : Component, IVariable<float>
{
    public float _Default;

    private ReactiveProperty<float>? _Stream;

    public ReactiveProperty<float> Stream => _Stream ??= new ReactiveProperty<float>(_Default);

    public void Set(float v) => Stream.Value = v;

    public float Get() => Stream.Value;

    public Observable<float> OnStream() => Stream;

    protected override void OnFirstFrame() => Stream.Value = _Default;

    protected override void OnDestroyed() => _Stream?.Dispose();
}
