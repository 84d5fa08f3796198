using Engine;

namespace OrvexGame.App.Action.Event;

/// <summary>Fan-out: fires its list at once.</summary>
[ComponentKind]
public sealed class EventMessage : Component, IReceiveMessage
{
    public List<SceneObject?>? _GameObjects;

    public void OnReceive() => EventActions.Fire(_GameObjects);
}
