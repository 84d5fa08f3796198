using Engine;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>A test gimmick class whose data-callable methods write what they got into a journal.</summary>
[ComponentKind]
public sealed class GimmickProbe : Component
{
    public List<string> Calls { get; } = [];

    [Message]
    public void Ping() => Calls.Add("Ping");

    [Message]
    public void SetCount(int n) => Calls.Add($"SetCount {n}");
}
