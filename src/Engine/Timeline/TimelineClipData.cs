using System.Text.Json.Nodes;

namespace Engine.Timeline;

/// <summary>A clip as read from a timeline file: its kind, its times (seconds) and its data fields.</summary>
public sealed record TimelineClipData(string Kind, float Start, float End, JsonObject Fields);
