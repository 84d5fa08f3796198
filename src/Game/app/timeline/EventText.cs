using Engine;
using Engine.Timeline;
using OrvexGame.Utility;
using R3;

namespace OrvexGame.App.Timeline;

/// <summary>
/// A clip that types a line of the text table into _Event's text and holds the timeline, at the clip's
/// start or at its end (_StopType), until the line is complete and tapped away.
/// </summary>
[TimelineClipKind("EventText")]
public sealed class EventText : TimelineClip
{
    public SceneObject? _Event;
    public string _TextId = "";
    public StopType _StopType = StopType.Start;

    /// <summary>Text elements per second.</summary>
    public float _Speed = 10f;

    private readonly ReactiveProperty<bool> _StreamFinish = new(false);
    private bool _IsPlay;
    private IDisposable? _resume;

    public TimelinePlayer Director => Player;

    public SceneObject? Event => _Event;

    public string TextId => _TextId;

    public StopType StopType => _StopType;

    public float Speed => _Speed;

    protected override void OnClipStart(float localTime)
    {
        if (_IsPlay)
            return;
        _IsPlay = true;
        if (_StopType == StopType.Start)
            Director.Pause();
        if (_Event?.GetComponent<EventTextAnimation>() is { } animation)
            animation.Run(TextData.Get(_TextId), _Speed, () => _StreamFinish.Value = true);
        else
        {
            Log.Warning($"EventText '{_TextId}': {(_Event is null ? "no text object" : _Event.Path + " has no EventTextAnimation")}");
            _StreamFinish.Value = true;
        }
        if (_StopType == StopType.Start)
            ResumeWhenFinished();
    }

    protected override void OnClipEnd(float localTime)
    {
        if (localTime == 0f || !_IsPlay || _StopType != StopType.End)
            return;
        Director.Pause();
        ResumeWhenFinished();
    }

    private void ResumeWhenFinished()
    {
        _resume?.Dispose();
        _resume = _StreamFinish.Where(done => done).Take(1).Subscribe(_ => Director.Resume());
    }
}
