/*
 * Logs the double-touch down and up events offered by components on the same object, looking each
 * stream up separately so that an object offering just one still logs it.
 */
using Engine;
using OrvexGame.Touch;
using R3;

namespace OrvexGame.App.Sample;

/// <summary>Logs the double-touch gestures of its own object.</summary>
[ComponentKind]
public sealed class SampleDoubleTouch : Component
{
    protected override void OnFirstFrame()
    {
        Object.GetComponents<Component>().OfType<IObservableDoubleTouchDown>().FirstOrDefault()?.OnDoubleTouchDown()
            .Subscribe(_ => Log.Info("OnDoubleTouchDown")).AddTo(this);
        Object.GetComponents<Component>().OfType<IObservableDoubleTouchUp>().FirstOrDefault()?.OnDoubleTouchUp()
            .Subscribe(_ => Log.Info("OnDoubleTouchUp")).AddTo(this);
    }
}
