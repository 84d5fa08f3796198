using Engine;

namespace OrvexGame.App.Action.Event;

/// <summary>Fires the next entry of its list on each receive, once through, no wrap-around.</summary>
[ComponentKind]
public sealed class EventOrderAction : Component, IReceiveMessage
{
    public List<SceneObject?>? _Actions;

    public int _Index;

    public void OnReceive()
    {
        if (_Actions is null || _Actions.Count == 0 || !Enabled)
            return;
        if (_Index < 0 || _Index >= _Actions.Count)
            return;
        SceneObject? next = _Actions[_Index];
        _Index++;
        EventActions.Fire(next);
    }
}
