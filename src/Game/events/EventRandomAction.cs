using Engine;

namespace OrvexGame.App.Action.Event;

/// <summary>Fires one entry of its list chosen uniformly with the engine's shared generator.</summary>
[ComponentKind]
public sealed class EventRandomAction : Component, IReceiveMessage
{
    public List<SceneObject?>? _Action;

    public void OnReceive()
    {
        if (_Action is null || _Action.Count == 0)
            return;
        EventActions.Fire(_Action[Rand.Range(0, _Action.Count)]);
    }
}
