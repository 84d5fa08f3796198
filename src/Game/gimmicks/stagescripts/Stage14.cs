/*
 * Listens for a long tap and for drags on its own object and answers with one of three events.
 * Each gesture passes Gate first; the handlers then test height and, for a drag, distance. They
 * disable the component before firing, which closes the gate to later gestures.
 */
using System.Numerics;
using Engine;
using OrvexGame.App.Action.Event;
using OrvexGame.Touch;
using R3;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>A long tap or a swipe high up on the screen: the first of them fires its event and switches the script off.</summary>
[ComponentKind]
public sealed class Stage14 : Component
{
    public SceneObject? _LongTapEvent;
    public float _SwipeDistance = 1f;
    public SceneObject? _RightSwipeEvent;
    public SceneObject? _LeftSwipeEvent;
    public float _MinY = 5f;

    private Vector3 _start;

    protected override void OnFirstFrame()
    {
        Object.GetComponent<IObservableLongTap>()?.OnLongTap().Where(_ => Gate()).Subscribe(_ => OnLongTap()).AddTo(this);
        Object.GetComponent<IObservableDragStart>()?.OnDragStart().Where(_ => Gate()).Subscribe(p =>
        {
            if (p.Y >= _MinY)
                _start = p;
        }).AddTo(this);
        Object.GetComponent<IObservableDrag>()?.OnDrag().Where(_ => Gate()).Subscribe(OnDrag).AddTo(this);
    }

    private bool Gate() => TouchGate.Open(this, checkEnabled: true);

    private void OnLongTap()
    {
        if (TouchPointer.World() is not { } w || w.Y < _MinY)
            return;
        Enabled = false;
        EventActions.Fire(_LongTapEvent);
    }

    private void OnDrag(Vector3 p)
    {
        if (Vector3.Distance(_start, p) < _SwipeDistance || p.Y < _MinY)
            return;
        Enabled = false;
        // Only x picks the side: a drag from (0, 6) to (-1, 7) is about 1.41 long and goes left,
        // while a straight vertical one goes right.
        EventActions.Fire(p.X >= _start.X ? _RightSwipeEvent : _LeftSwipeEvent);
    }
}
