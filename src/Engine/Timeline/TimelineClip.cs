namespace Engine.Timeline;

/// <summary>
/// The behaviour of a clip: made when its player builds the timeline, told when the play head
/// enters and leaves the clip (with the clip's local time, seconds from its start) and on every
/// frame between. Subclasses are marked [TimelineClipKind]; their data fields come from the file.
/// </summary>
public abstract class TimelineClip
{
    public TimelinePlayer Player { get; internal set; } = null!;

    public string Track { get; internal set; } = "";

    public float Start { get; internal set; }

    public float End { get; internal set; }

    public float Duration => End - Start;

    /// <summary>True between the start and the end calls.</summary>
    public bool IsRunning { get; internal set; }

    /// <summary>After the data fields were filled, before the first play.</summary>
    protected internal virtual void OnBuilt()
    {
    }

    protected internal virtual void OnClipStart(float localTime)
    {
    }

    protected internal virtual void OnClipFrame(float localTime)
    {
    }

    protected internal virtual void OnClipEnd(float localTime)
    {
    }
}
