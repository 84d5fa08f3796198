using Engine;

namespace OrvexGame.App.Action.Event;

/// <summary>Warps the player to a target object.</summary>
[ComponentKind]
public sealed class EventWarp : Component, IReceiveMessage
{
    public SceneObject? _Trans;

    public void OnReceive()
    {
        if (_Trans is { IsDestroyed: false } target)
            EventPlayer.Find()?.SetWarp(target);
    }
}
