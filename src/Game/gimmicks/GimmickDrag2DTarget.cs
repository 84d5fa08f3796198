using System.Numerics;
using Engine;
using Engine.Tweens;
using OrvexGame.Touch;
using R3;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>An object the player drags: it fires an event when the drag starts and one when it ends, and may glide back to where it was.</summary>
[ComponentKind]
public sealed class GimmickDrag2DTarget : Component
{
    /// <summary>Glide back to the start over 0.3 s after the drag.</summary>
    public bool _IsReturn;

    public SceneObject? _StartEvent;

    public SceneObject? _EndEvent;

    private Vector3 _offset;
    private Vector3 _startPosition;
    private bool _returning;

    public bool IsReturning => _returning;

    protected override void OnFirstFrame()
    {
        Object.GetComponent<IObservableDragStart>()?.OnDragStart().Subscribe(p =>
        {
            if (!Ready())
                return;
            _startPosition = Transform.Position;
            _offset = p - Transform.Position;
            _StartEvent.SendEvent();
        }).AddTo(this);
        Object.GetComponent<IObservableDrag>()?.OnDrag().Subscribe(p =>
        {
            if (Ready())
                Transform.Position = p - _offset;
        }).AddTo(this);
        Object.GetComponent<IObservableDragEnd>()?.OnDragEnd().Subscribe(_ =>
        {
            if (!Ready())
                return;
            if (_IsReturn)
            {
                _returning = true;
                Transform.MoveTo(_startPosition, 0.3f).OnComplete(() => _returning = false);
            }

            // At once, not after the glide.
            _EndEvent.SendEvent();
        }).AddTo(this);
    }

    private bool Ready() => !_returning && TouchGate.Open(this, checkEnabled: true);
}
