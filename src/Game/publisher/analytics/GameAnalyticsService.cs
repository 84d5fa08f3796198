using Engine;

namespace Analytics;

/// <summary>
/// The game-analytics service's own component. The desktop has no SDK: it records the progression and
/// design events it is given. Its keys would come from its own settings; none are compiled in.
/// </summary>
[ComponentKind]
public sealed class GameAnalyticsService : Component
{
    /// <summary>Events received, oldest first, as "progression:STATUS:m1:m2:m3" or "design:ID".</summary>
    public static List<string> Recorded { get; } = [];

    public static bool IsInitialized { get; private set; }

    public static void Initialize() => IsInitialized = true;

    public static void Record(string line) => Recorded.Add(line);

    public static void Reset()
    {
        Recorded.Clear();
        IsInitialized = false;
    }
}
