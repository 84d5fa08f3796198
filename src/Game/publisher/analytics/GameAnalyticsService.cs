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
    private static readonly ContextValue<List<string>> RecordedSlot = new(() => []);

    public static List<string> Recorded
    {
        get => RecordedSlot.Value;
    }

    private static readonly ContextValue<bool> IsInitializedSlot = new();

    public static bool IsInitialized
    {
        get => IsInitializedSlot.Value;
        private set => IsInitializedSlot.Value = value;
    }

    public static void Initialize() => IsInitialized = true;

    public static void Record(string line) => Recorded.Add(line);

    public static void Reset()
    {
        Recorded.Clear();
        IsInitialized = false;
    }
}
