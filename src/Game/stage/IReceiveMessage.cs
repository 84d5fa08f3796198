namespace OrvexGame.App.Action;

/// <summary>An event node: fired by <see cref="GameObjectExtension.SendEvent"/>.</summary>
public interface IReceiveMessage : Engine.UI.IEventHandler
{
    void OnReceive();
}
