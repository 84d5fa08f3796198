using Engine;
using OrvexGame.App.Action.Gimmick;
using R3;

namespace OrvexGame.App.Action.Event;

/// <summary>Moves a float stage variable linearly to a value over a time of game time, then fires its object. Disabling the node cancels the move.</summary>
[ComponentKind]
public sealed class EventVariableMoveFloat : Component, IReceiveMessage
{
    public SceneObject? _GameObject;
    public SceneObject? _Variable;
    public float _Target;

    /// <summary>Seconds of game time.</summary>
    public float _Time;

    public int _Id = -1;

    private static readonly ContextValue<int> NextIdSlot = new();

    private static int _nextId
    {
        get => NextIdSlot.Value;
        set => NextIdSlot.Value = value;
    }

    private readonly Dictionary<int, IDisposable> _running = [];

    public void OnReceive()
    {
        IVariable<float>? v = _Variable?.GetComponent<IVariable<float>>();
        if (v is null)
            return;

        int id = _nextId++;
        _Id = id;
        float from = v.Get();
        float to = _Target;
        float duration = _Time;
        float elapsed = 0f;
        if (duration <= 0f)
        {
            v.Set(to);
            EventActions.Fire(_GameObject);
            return;
        }

        IDisposable sub = Observable.EveryUpdate().SubscribeWhileAlive(this, _ =>
        {
            elapsed += Clock.FrameDeltaTime;
            float t = Math.Min(1f, elapsed / duration);
            v.Set(from + ((to - from) * t));
            if (t >= 1f)
            {
                Stop(id);
                EventActions.Fire(_GameObject);
            }
        });
        _running[id] = sub;
    }

    protected override void OnDisabled()
    {
        if (_Id >= 0)
            Stop(_Id);
    }

    private void Stop(int id)
    {
        if (_running.Remove(id, out IDisposable? sub))
            sub.Dispose();
    }
}
