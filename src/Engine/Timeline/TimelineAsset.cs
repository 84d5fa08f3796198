using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Content;

namespace Engine.Timeline;

/// <summary>
/// Tracks of clips, read from content/timelines/NAME.json:
/// <code>
/// { "duration": 4, "tracks": [ { "name": "Events", "clips": [
///     { "kind": "Activation", "start": 0, "end": 2, "_Target": "Arrow" } ] } ] }
/// </code>
/// A clip names its kind (a class marked [TimelineClipKind]); its other "_" fields are that
/// class's data fields. Object fields name an object of the player's scene by id or path.
/// </summary>
public sealed class TimelineAsset : Asset
{
    public TimelineAsset(IReadOnlyList<TimelineTrack> tracks, float? duration = null)
    {
        Tracks = tracks;
        var last = tracks.SelectMany(t => t.Clips).Select(c => c.End).DefaultIfEmpty(0f).Max();
        Duration = Math.Max(duration ?? last, 0f);
    }

    public IReadOnlyList<TimelineTrack> Tracks { get; }

    /// <summary>Seconds; the last clip end unless given.</summary>
    public float Duration { get; }

    public static TimelineAsset Parse(string json)
    {
        try
        {
            var root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject
                ?? throw new InvalidDataException("a timeline file holds one object");
            var tracks = new List<TimelineTrack>();
            foreach (var t in (root["tracks"] as JsonArray ?? []).OfType<JsonObject>())
            {
                var clips = new List<TimelineClipData>();
                foreach (var c in (t["clips"] as JsonArray ?? []).OfType<JsonObject>())
                {
                    var kind = (string?)c["kind"] ?? throw new InvalidDataException("a clip has no \"kind\"");
                    var start = (float?)c["start"] ?? 0f;
                    var end = (float?)c["end"] ?? throw new InvalidDataException($"clip '{kind}' has no \"end\"");
                    if (end < start || start < 0f)
                    {
                        throw new InvalidDataException($"clip '{kind}' ends before it starts");
                    }

                    var fields = new JsonObject();
                    foreach (var (k, v) in c)
                    {
                        if (k is not ("kind" or "start" or "end"))
                        {
                            fields[k] = v?.DeepClone();
                        }
                    }

                    clips.Add(new TimelineClipData(kind, start, end, fields));
                }

                tracks.Add(new TimelineTrack((string?)t["name"] ?? "", clips));
            }

            return new TimelineAsset(tracks, (float?)root["duration"]);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }
}
