namespace Analytics;

/// <summary>Static wrapper of the game-analytics service: progression and design events.</summary>
public static partial class GameAnalytics
{
    public static void Init() => GameAnalyticsService.Initialize();

    public static void NewProgressionEvent(Status status, string message1, string message2, string message3) =>
        GameAnalyticsService.Record(ProgressionLine(status, message1, message2, message3));

    /// <summary>Records a progression event whose line <see cref="ProgressionLine"/> made ahead.</summary>
    public static void NewProgressionEvent(string line) => GameAnalyticsService.Record(line);

    /// <summary>What a progression event records: "progression:STATUS:m1:m2:m3".</summary>
    public static string ProgressionLine(Status status, string message1, string message2, string message3)
    {
        var mapped = status switch
        {
            Status.Start => "start",
            Status.Complete => "complete",
            Status.Fail => "fail",
            _ => "undefined",
        };
        return $"progression:{mapped}:{message1}:{message2}:{message3}";
    }

    public static void NewDesignEvent(string message) => GameAnalyticsService.Record("design:" + message);
}
