using Engine;
using OrvexGame.App.Action.Gimmick;

namespace OrvexGame.App.Action.Event;

/// <summary>Branches on an integer stage variable compared with a value: 0 equal, 1 at least, 2 above, 3 at most, 4 below; other codes take the false branch.</summary>
[ComponentKind]
public sealed class EventTransitionVariableInteger : Component, IReceiveMessage
{
    public SceneObject? _Variable;
    public int _Type;
    public int _Value;
    public List<SceneObject?>? _True;
    public List<SceneObject?>? _False;

    public void OnReceive()
    {
        IVariable<int>? v = _Variable?.GetComponent<IVariable<int>>();
        if (v is null)
            return;
        EventActions.Fire(Compare(v.Get(), _Type, _Value) ? _True : _False);
    }

    public static bool Compare(int left, int type, int right) => type switch
    {
        0 => left == right,
        1 => left >= right,
        2 => left > right,
        3 => left <= right,
        4 => left < right,
        _ => false,
    };
}
