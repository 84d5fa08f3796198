/*
 * The outcome a progression event carries; ProgressionLine maps it to lowercase text, with
 * "undefined" for unmatched values.
 */
namespace Analytics;

public static partial class GameAnalytics
{
    public enum Status
    {
        Start = 0,
        Complete = 1,
        Fail = 2,
        Undefined = 3,
    }
}
