using System.Numerics;
using Engine;
using OrvexGame.Touch;
using R3;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>Moves its object with a drag that another object's gesture component recognises, keeping the grip point under the finger.</summary>
[ComponentKind]
public sealed class GimmickDrag2DLongTap : Component
{
    /// <summary>The object that carries the drag gesture.</summary>
    public SceneObject? _DragObject;

    private Vector3 _offset;

    protected override void OnFirstFrame()
    {
        if (_DragObject is null)
            return;
        _DragObject.GetComponent<IObservableDragStart>()?.OnDragStart().Subscribe(p =>
        {
            if (TouchGate.Open(this, checkEnabled: true))
                _offset = p - Transform.Position;
        }).AddTo(this);
        _DragObject.GetComponent<IObservableDrag>()?.OnDrag().Subscribe(p =>
        {
            if (TouchGate.Open(this, checkEnabled: true))
                Transform.Position = p - _offset;
        }).AddTo(this);
    }
}
