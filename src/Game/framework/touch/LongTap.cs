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
    private bool _recognised;

    public Observable<Vector3> OnLongTap() => _StreamLongTap;

    protected override void OnFirstFrame() => this.OnFrameAsObservable().Subscribe(_ => Frame()).AddTo(this);

    // The threshold is reached in one frame; the reports start with the next held frame.
    private void Frame()
    {
        if (Pointer.Pressed)
        {
            _pressTime = Clock.Time;
            _recognised = false;
        }
        if (Pointer.Released)
        {
            _pressTime = null;
            _recognised = false;
            return;
        }

        if (!Pointer.Held || _pressTime is not { } pressedAt)
            return;
        if (_recognised)
            _StreamLongTap.OnNext(TouchPointer.Screen);
        else if (Clock.Time - pressedAt >= _ThresholdSenconds)
            _recognised = true;
    }
}
