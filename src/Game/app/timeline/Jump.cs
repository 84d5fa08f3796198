using Engine;
using Engine.Timeline;
using Engine.Tweens;

namespace OrvexGame.App.Timeline;

/// <summary>
/// A clip that makes its target hop Count times when it starts (only the first time): up
/// <see cref="JumpOffset"/> in 0.15 s, back down in 0.05 s, 0.25 s a hop. With IsStop the timeline holds
/// until the last hop ends.
/// </summary>
[TimelineClipKind("Jump")]
public sealed class Jump : TimelineClip
{
    public const float JumpOffset = 0.5f;
    public const float UpSec = 0.15f;
    public const float DownSec = 0.05f;
    public const float GapSec = 0.1f;

    public JumpParameter _Parameter = new();

    private bool _IsOnce;

    public JumpParameter Parameter => _Parameter;

    protected override void OnBuilt() => _Parameter.Director = Player;

    protected override void OnClipStart(float localTime)
    {
        if (_IsOnce)
            return;
        _IsOnce = true;
        if (_Parameter.Target is not { } target)
        {
            Log.Warning("Jump clip without a target");
            return;
        }

        var transform = target.Transform;
        var y = transform.Position.Y;
        var sequence = Tweening.Sequence().SetTarget(target);
        for (var i = 0; i < Math.Max(_Parameter.Count, 0); i++)
        {
            // The way down is a tween of its own, started as the way up ends; it runs inside the gap.
            var up = transform.MoveYTo(y + JumpOffset, UpSec).SetEase(Ease.OutSine)
                .OnComplete(() => transform.MoveYTo(y, DownSec).SetEase(Ease.InSine).SetTarget(target));
            sequence.Append(up).AppendInterval(GapSec);
        }

        if (_Parameter.IsStop)
        {
            var director = Player;
            director.Pause();
            sequence.OnComplete(director.Resume).OnKill(director.Resume);
        }
    }
}
