namespace Engine.Timeline;

public enum TimelineWrapMode
{
    /// <summary>At the end the player stops (time back to 0) and reports it.</summary>
    None,

    Loop,

    /// <summary>At the end time stays there, still playing.</summary>
    Hold,
}
