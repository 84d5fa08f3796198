using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweens;

namespace OrvexGame.App.Action.Event;

/// <summary>Slides the main camera to (or by) a point in x and y, keeping its z; receives during a slide are ignored.</summary>
[ComponentKind]
public sealed class EventCameraSlide : Component, IReceiveMessage
{
    public Vector2 _MovePos;
    public bool _IsRelative;
    public float _Sec;
    public Ease _Ease = Ease.Linear;
    public List<SceneObject?>? _CompleteAct;
    public bool _IsComplete = true;

    public void OnReceive()
    {
        if (!_IsComplete || Camera.Main is not { } camera)
            return;
        _IsComplete = false;
        Transform t = camera.Transform;
        ValueTween<Vector3> move = _IsRelative
            ? t.MoveBy(new Vector3(_MovePos, 0f), _Sec)
            : t.MoveTo(new Vector3(_MovePos, t.Position.Z), _Sec);
        move.SetEase(_Ease).OnKill(() =>
        {
            // Also when the camera goes away mid-slide, so the node does not stay busy for ever.
            _IsComplete = true;
        }).OnComplete(() =>
        {
            _IsComplete = true;
            EventActions.Fire(_CompleteAct);
        });
    }
}
