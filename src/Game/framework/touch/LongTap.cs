using System.Numerics;
using Engine;
using Engine.Input;
using R3;

namespace OrvexGame.Touch;

/// <summary>A press held anywhere for a while (game time): from then on every held frame reports the pointer until the release.</summary>
[ComponentKind]
public sealed class LongTap : Component, IObservableLongTap
{
    /// <summary>Game seconds from the press until the long tap is recognised.</summary>
    public float _ThresholdSenconds = 1f;

    private readonly Subject<Vector3> _StreamLongTap = new();

    private double? _pressTime;

    public Observable<Vector3> OnLongTap() => _StreamLongTap;

    protected override void OnFirstFrame() => this.OnFrameAsObservable().Subscribe(_ => Frame()).AddTo(this);

    private void Frame()
    {
        if (Pointer.Pressed)
            _pressTime = Clock.Time;
        if (Pointer.Released)
        {
            _pressTime = null;
            return;
        }

        if (Pointer.Held && _pressTime is { } pressedAt && Clock.Time - pressedAt >= _ThresholdSenconds)
            _StreamLongTap.OnNext(TouchPointer.Screen);
    }
}
