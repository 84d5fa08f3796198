using Engine;
using Engine.Rendering;
using R3;

namespace OrvexGame.App.Action.Event;

/// <summary>
/// The star-power flicker: once set up, each receive gives its sprites a new random light colour every
/// 0.1 s; unless it loops, after a time of game time they turn white and the complete list fires.
/// </summary>
[ComponentKind]
public sealed class EventChangeRandomColor : Component, IReceiveMessage
{
    /// <summary>Seconds of game time between colours.</summary>
    public const float _Interval = 0.1f;

    /// <summary>The darkest a colour channel goes.</summary>
    public const float MinChannel = 0.5f;

    public bool _IsSetUp;
    public List<SpriteRenderer?> _ReqSprites = [];
    public bool _IsLoop = true;

    /// <summary>Seconds of game time.</summary>
    public float _MaxTimer = 5f;

    public List<SceneObject?> _StartAct = [];
    public List<SceneObject?> _CompleteAct = [];

    /// <summary>Seconds of game time elapsed.</summary>
    public float _Timer;

    private bool _complete;

    /// <summary>Prepares the flicker; the lists given are copied, so a caller may hand over the node's own lists or change its lists later.</summary>
    public void SetUp(bool loop, float timer, List<SceneObject?>? startAct, List<SceneObject?>? completeAct)
    {
        List<SceneObject?> start = startAct?.ToList() ?? [];
        List<SceneObject?> complete = completeAct?.ToList() ?? [];
        _IsSetUp = true;
        foreach (SceneObject? go in complete)
            Log.Info(go?.Name ?? "(none)");
        _IsLoop = loop;
        _MaxTimer = timer;
        _StartAct.Clear();
        _CompleteAct.Clear();
        _StartAct.AddRange(start);
        _CompleteAct.AddRange(complete);
    }

    public void OnReceive()
    {
        if (!_IsSetUp)
            return;
        List<SpriteRenderer> sprites = Object.GetComponentsInChildren<SpriteRenderer>();
        float flicker = 0f;
        _complete = false;
        _Timer = 0f;
        EventActions.Fire(_StartAct);

        SingleAssignmentDisposable holder = new();
        holder.Disposable = Observable.EveryUpdate().SubscribeWhileAlive(this, _ =>
        {
            if (_complete)
            {
                holder.Dispose();
                return;
            }
            if (!Enabled)
                return;
            float dt = Clock.FrameDeltaTime;
            if (!_IsLoop)
            {
                if (_Timer >= _MaxTimer)
                {
                    _complete = true;
                    holder.Dispose();
                    EventActions.Fire(_CompleteAct);
                    Paint(sprites, Color.White);
                    return;
                }
                _Timer += dt;
            }

            flicker += dt;
            if (flicker >= _Interval)
            {
                flicker = 0f;
                Paint(sprites, new Color(Rand.Range(MinChannel, 1f), Rand.Range(MinChannel, 1f), Rand.Range(MinChannel, 1f), 1f));
            }
        });
    }

    private void Paint(List<SpriteRenderer> sprites, Color color)
    {
        foreach (SpriteRenderer r in sprites)
        {
            if (!r.IsDestroyed)
                r.Color = color;
        }
        foreach (SpriteRenderer r in EventTargets.Present(_ReqSprites))
            r.Color = color;
    }
}
