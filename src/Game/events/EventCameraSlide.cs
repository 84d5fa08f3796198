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

    // The node's own tween and callbacks, started again on each receive.
    private readonly ReusePool<ValueTween<Vector3>> _slides = new(ReusableTweens.Position);
    private readonly System.Action _killed;
    private readonly System.Action _completed;

    public EventCameraSlide()
    {
        // Also when the camera goes away mid-slide, so the node does not stay busy for ever.
        _killed = () => _IsComplete = true;
        _completed = () =>
        {
            _IsComplete = true;
            EventActions.Fire(_CompleteAct);
        };
        _slides.Prepare(1);
    }

    public void OnReceive()
    {
        if (!_IsComplete || Camera.Main is not { } camera)
            return;
        _IsComplete = false;
        Transform t = camera.Transform;
        ValueTween<Vector3> move = _IsRelative
            ? _slides.Take().Restart(t, new Vector3(_MovePos, 0f), _Sec).SetRelative()
            : _slides.Take().Restart(t, new Vector3(_MovePos, t.Position.Z), _Sec);
        move.SetEase(_Ease).OnKill(_killed).OnComplete(_completed);
    }
}
