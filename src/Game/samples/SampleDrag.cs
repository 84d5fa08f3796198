/*
 * Moves its object with the pointer by subscribing to gesture streams offered by components on the
 * same object. The first frame records the resting layer and sorting order; drag start stores the
 * grab offset, each drag event applies position, layer and order, and drag end starts a routine
 * that puts the recorded values back.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using OrvexGame.Touch;
using R3;

namespace OrvexGame.App.Sample;

/// <summary>
/// Drags its object with the pointer: while dragged it is drawn one order above where it was and
/// leaves touch hit tests (layer "Ignore Raycast"); the frame after the drag ends both come back.
/// </summary>
[ComponentKind]
public sealed class SampleDrag : Component
{
    public const string IgnoreRaycastLayer = "Ignore Raycast";

    private int _layer;
    private int _sortingOrder;
    private int _ignoreLayer;
    private Vector3 _offset;

    protected override void OnFirstFrame()
    {
        var sprite = GetComponent<SpriteRenderer>();
        _layer = Object.Layer;
        _sortingOrder = sprite?.SortingOrder ?? 0;
        // With no runtime, or a negative index, layer 0 is used.
        _ignoreLayer = Math.Max(0, Runtime.Current?.Project.LayerIndex(IgnoreRaycastLayer) ?? 0);
        var gestures = Object.GetComponents<Component>();
        // Grabbed at x 5 while standing at x 3, the offset is 2, so a pointer at x 9 puts the
        // object at 7 instead of jumping onto the pointer.
        gestures.OfType<IObservableDragStart>().FirstOrDefault()?.OnDragStart()
            .Subscribe(p => _offset = p - Transform.Position).AddTo(this);
        gestures.OfType<IObservableDrag>().FirstOrDefault()?.OnDrag().Subscribe(p =>
        {
            Transform.Position = p - _offset;
            Object.Layer = _ignoreLayer;
            if (sprite is not null)
                sprite.SortingOrder = _sortingOrder + 1;
        }).AddTo(this);
        gestures.OfType<IObservableDragEnd>().FirstOrDefault()?.OnDragEnd().Subscribe(_ =>
        {
            Log.Info("OnDragEnd " + Object.Name);
            StartRoutine(RestoreNextFrame(sprite));
        }).AddTo(this);
        gestures.OfType<IObservableTouchDown>().FirstOrDefault()?.OnTouchDown()
            .Subscribe(_ => Log.Info("OnTouchDown " + Object.Name)).AddTo(this);
        gestures.OfType<IObservableTouchUp>().FirstOrDefault()?.OnTouchUp()
            .Subscribe(_ => Log.Info("OnTouchUp " + Object.Name)).AddTo(this);
    }

    private System.Collections.IEnumerator RestoreNextFrame(SpriteRenderer? sprite)
    {
        // Object.Layer keeps the drag layer until the routine resumes after this yield.
        yield return null;
        Object.Layer = _layer;
        if (sprite is not null)
            sprite.SortingOrder = _sortingOrder;
    }
}
