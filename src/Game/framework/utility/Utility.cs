namespace OrvexGame.Utility;

public static class Utility
{
    /// <summary>Seconds: button streams pass the first click in this interval.</summary>
    public const float ClickInterval = 0.1f;

    public static readonly DateTime UNIX_EPOCH = new(1970, 1, 1, 0, 0, 0, 0, DateTimeKind.Unspecified);

    // The engine's shared generator: the host seeds it, so a headless run repeats exactly.
    private static Random _Random => Engine.Rand.Generator;

    /// <summary>The do-nothing callback.</summary>
    public static void Nothing()
    {
    }

    /// <summary>An integer in [0, end); 0 when end is 0 or less.</summary>
    public static int GetRandom(int end) => end <= 0 ? 0 : _Random.Next(end);

    /// <summary>An integer in [start, end); start when the range is empty.</summary>
    public static int GetRandom(int start, int end) => end <= start ? start : _Random.Next(start, end);

    /// <summary>Whole milliseconds since the Unix epoch of the time taken as UTC, truncated toward zero.</summary>
    public static long UnixMilliseconds(DateTime time) =>
        (long)(time.ToUniversalTime() - UNIX_EPOCH).TotalMilliseconds;

    /// <summary>
    /// A file of the persistent data folder. The name must stay inside that folder: a rooted name or one that
    /// climbs out with ".." is refused.
    /// </summary>
    public static string GetPath(string name)
    {
        string root = Path.GetFullPath(Engine.Platform.PersistentDataPath);
        string full = Path.GetFullPath(Path.Combine(root, name));
        string rootWithSeparator = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        if (Path.IsPathRooted(name) || !full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
            throw new ArgumentException("a data file name must stay inside the persistent data folder", nameof(name));
        return root + "/" + name;
    }

    public static void AnalyticsStart()
    {
    }

    public static void AnalyticsEvent(string category, string action, string label, long value)
    {
    }
}
