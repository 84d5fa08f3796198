namespace OrvexGame.App.Action;

/// <summary>A receiver of a flagged message (the enemy event passes its flag to enemies).</summary>
public interface IRecieverCustomMessage : Engine.UI.IEventHandler
{
    void OnReceiveCustom(bool flg);
}
