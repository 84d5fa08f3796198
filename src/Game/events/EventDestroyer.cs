using Engine;

namespace OrvexGame.App.Action.Event;

/// <summary>Destroys its own object (at the end of the frame).</summary>
[ComponentKind]
public sealed class EventDestroyer : Component, IReceiveMessage
{
    public void OnReceive() => Objects.Destroy(Object);
}
