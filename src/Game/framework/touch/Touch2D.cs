using System.Numerics;
using Engine;
using Engine.Input;
using R3;

namespace OrvexGame.Touch;

/// <summary>A press on the object, and the release that ends it when that release is over the object too.</summary>
[ComponentKind]
public sealed class Touch2D : Component, IObservableTouchDown, IObservableTouchUp
{
    private readonly Subject<Vector3> _StreamTouchDown = new();
    private readonly Subject<Vector3> _StreamTouchUp = new();

    private bool _pressed;

    public Observable<Vector3> OnTouchDown() => _StreamTouchDown;

    public Observable<Vector3> OnTouchUp() => _StreamTouchUp;

    protected override void OnFirstFrame()
    {
        this.OnFrameAsObservable().Subscribe(_ =>
        {
            int mask = TouchPointer.DefaultRaycastLayers;
            if (Pointer.Pressed && TouchPointer.TryHit(Object, mask, out Vector3 down))
            {
                _pressed = true;
                _StreamTouchDown.OnNext(down);
            }

            if (Pointer.Released && _pressed)
            {
                // A release elsewhere only ends the press.
                _pressed = false;
                if (TouchPointer.TryHit(Object, mask, out Vector3 up))
                    _StreamTouchUp.OnNext(up);
            }
        }).AddTo(this);
    }
}
