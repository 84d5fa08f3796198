using Engine;
using Engine.Timeline;
using OrvexGame.App.Action;

namespace OrvexGame.App.Timeline;

/// <summary>A clip that fires a stage event node when it starts, only the first time (also when the timeline loops).</summary>
[TimelineClipKind("EventSend")]
public sealed class EventSend : TimelineClip
{
    public SceneObject? _Event;

    private bool _IsRun;

    public SceneObject? Event => _Event;

    protected override void OnClipStart(float localTime)
    {
        if (_IsRun)
            return;
        _IsRun = true;
        _Event.SendEvent();
    }
}
