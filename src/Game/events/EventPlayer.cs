using Engine;
using PlayerComponent = OrvexGame.App.Action.Player.Player;

namespace OrvexGame.App.Action.Event;

/// <summary>The player character the hooks act on: the <c>Player</c> component of the object tagged "Player".</summary>
public static class EventPlayer
{
    public static PlayerComponent? Find() => Objects.FindWithTag(App.Tag.Player)?.GetComponent<PlayerComponent>();
}
