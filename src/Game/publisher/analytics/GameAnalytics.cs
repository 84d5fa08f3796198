namespace Analytics;

/// <summary>Static wrapper of the game-analytics service: progression and design events.</summary>
public static partial class GameAnalytics
{
    public static void Init() => GameAnalyticsService.Initialize();

    public static void NewProgressionEvent(Status status, string message1, string message2, string message3)
    {
        var mapped = status switch
        {
            Status.Start => "start",
            Status.Complete => "complete",
            Status.Fail => "fail",
            _ => "undefined",
        };
        GameAnalyticsService.Record($"progression:{mapped}:{message1}:{message2}:{message3}");
    }

    public static void NewDesignEvent(string message) => GameAnalyticsService.Record("design:" + message);
}
