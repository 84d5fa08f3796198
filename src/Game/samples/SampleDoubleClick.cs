/*
 * Looks on its own object for components offering the double-click down and up streams and logs
 * each event; a stream nobody offers is skipped, and the other still works.
 */
using Engine;
using OrvexGame.Touch;
using R3;

namespace OrvexGame.App.Sample;

/// <summary>Logs the double-click gestures of its own object.</summary>
[ComponentKind]
public sealed class SampleDoubleClick : Component
{
    protected override void OnFirstFrame()
    {
        Object.GetComponents<Component>().OfType<IObservableDoubleClickDown>().FirstOrDefault()?.OnDoubleClickDown()
            .Subscribe(_ => Log.Info("OnDoubleClickDown")).AddTo(this);
        Object.GetComponents<Component>().OfType<IObservableDoubleClickUp>().FirstOrDefault()?.OnDoubleClickUp()
            .Subscribe(_ => Log.Info("OnDoubleClickUp")).AddTo(this);
    }
}
