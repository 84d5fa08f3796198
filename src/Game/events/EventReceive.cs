using Engine;
using Engine.Reactive;
using R3;

namespace OrvexGame.App.Action.Event;

/// <summary>A guarded relay: while a firing (or its delay, in real time) is under way, further receives are dropped.</summary>
[ComponentKind]
public sealed class EventReceive : Component, IReceiveMessage
{
    public List<SceneObject?>? _Target;

    /// <summary>Seconds of real time before the firing; 0 fires at once.</summary>
    public float _Delay;

    public bool _IsComplete = true;

    public void OnReceive()
    {
        if (!_IsComplete)
            return;
        _IsComplete = false;
        if (_Delay == 0f)
        {
            EventActions.Fire(_Target);
            _IsComplete = true;
            return;
        }

        Observable.Timer(TimeSpan.FromSeconds(_Delay), EngineTimeProviders.Real)
            .SubscribeWhileAlive(this, _ =>
            {
                EventActions.Fire(_Target);
                _IsComplete = true;
            });
    }
}
