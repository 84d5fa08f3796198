using Engine;
using OrvexGame.App.Action.Event;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>
/// One input of a sequence lock shared by every node of the stage: each receive appends its input,
/// and the moment the sequence reaches the correct length it is judged once; a wrong sequence keeps
/// the lock shut until the stage is loaded anew.
/// </summary>
[ComponentKind]
public sealed class Stage235Gimmick : Component, IReceiveMessage
{
    // Shared by every node of the stage; each node's first frame starts it afresh.
    private static readonly ContextValue<List<string>> ActListSlot = new(() => []);

    public static List<string> _ActList
    {
        get => ActListSlot.Value;
        set => ActListSlot.Value = value;
    }

    private static readonly ContextValue<int> IndexSlot = new();

    public static int _Index
    {
        get => IndexSlot.Value;
        set => IndexSlot.Value = value;
    }

    public List<string?>? _CorrectActList = ["↑", "↑", "↓", "↑", "↑", "↑"];
    public string? _ActName;
    public SceneObject? _CorrectAct;

    protected override void OnFirstFrame()
    {
        _ActList.Clear();
        // Room for the longest sequence the lock still takes (one past the judged length), so inputs in play add without growing it.
        _ActList.EnsureCapacity((_CorrectActList?.Count ?? 0) + 1);
        _Index = 0;
    }

    public void OnReceive()
    {
        List<string?> correct = _CorrectActList ?? [];
        // Once past the judged length the sequence can never open the lock: stop growing it.
        if (_ActList.Count > correct.Count)
            return;
        _ActList.Add(_ActName ?? "");
        if (_ActList.Count != correct.Count)
            return;
        _Index = 0;
        for (int i = 0; i < correct.Count; i++)
        {
            if (_ActList[i] == (correct[i] ?? ""))
                _Index++;
        }
        if (_Index == correct.Count)
            EventActions.Fire(_CorrectAct);
    }
}
