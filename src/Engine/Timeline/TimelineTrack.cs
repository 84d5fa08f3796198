namespace Engine.Timeline;

/// <summary>A named row of clips.</summary>
public sealed record TimelineTrack(string Name, IReadOnlyList<TimelineClipData> Clips);
