using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Tweens;
using R3;

namespace OrvexGame.App.Action.Event;

/// <summary>
/// Pipe travel for gimmicks: a tagged collider entering the trigger sinks into the pipe mouth in 1 s, is put
/// behind the exit point and slides out onto it in 1 s. Every entry travels, also on top of a running one.
/// </summary>
[ComponentKind]
public sealed class EventWarpPipeEx : Component
{
    /// <summary>How far a body travels into and out of a pipe, in units.</summary>
    public const float WarpOffset = 1.5f;

    /// <summary>Seconds of game time of each of the two moves.</summary>
    public const float MoveSec = 1f;

    /// <summary>An object of this name is the look of its parent, which travels instead.</summary>
    public const string SpriteChildName = "Sprite";

    public SceneObject? _Trans;
    public PipeDir _PipeFrom;
    public PipeDir _PipeTo;
    public List<SceneObject?>? _StartAct;
    public List<SceneObject?>? _CompleteAct;
    public string _Tag = App.Tag.Gimmick;

    /// <summary>The world move into a pipe entered in this direction.</summary>
    public static Vector2 EntryMove(PipeDir dir) => dir switch
    {
        PipeDir.Downward => new Vector2(0f, -WarpOffset),
        PipeDir.Upward => new Vector2(0f, WarpOffset),
        PipeDir.Rightward => new Vector2(WarpOffset, 0f),
        _ => new Vector2(-WarpOffset, 0f),
    };

    /// <summary>Where a body leaving in this direction starts, in the exit point's own frame: behind the point, against the direction.</summary>
    public static Vector2 ExitStart(PipeDir dir) => -EntryMove(dir);

    protected override void OnFirstFrame() =>
        this.OnTriggerBeginAsObservable().Subscribe(c => Enter(c.OtherCollider)).AddTo(this);

    private void Enter(Collider other)
    {
        if (_Trans is not { IsDestroyed: false } exit || other.Object.Tag != _Tag)
            return;
        SceneObject traveller = other.Object.Name == SpriteChildName && other.Object.Parent is { } parent ? parent : other.Object;
        Transform t = traveller.Transform;
        Vector3 p = t.Position;
        var entry = new Vector3(p.X + EntryMove(_PipeFrom).X, p.Y + EntryMove(_PipeFrom).Y, p.Z);
        t.MoveTo(entry, MoveSec).SetEase(Ease.Linear)
            .OnStart(() => EventActions.Fire(_StartAct))
            .OnComplete(() =>
            {
                if (exit.IsDestroyed || traveller.IsDestroyed)
                    return;
                t.Position = exit.Transform.TransformPoint(new Vector3(ExitStart(_PipeTo), 0f));
                t.MoveTo(exit.Transform.Position, MoveSec).SetEase(Ease.Linear)
                    .OnComplete(() => EventActions.Fire(_CompleteAct));
            });
    }
}
