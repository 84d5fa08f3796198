using Engine;

namespace OrvexGame.Tests.Events;

/// <summary>A second component (no gimmick class) that also takes the probe's message, to show a call reaches every taker.</summary>
public sealed class MessageProbe : Component
{
    public List<string> Calls { get; } = [];

    [Message]
    public void SetCount(int n) => Calls.Add($"other {n}");
}
