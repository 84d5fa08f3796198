using Engine;
using OrvexGame.App.Scene;

namespace OrvexGame.App.Action.Event;

/// <summary>Locks or unlocks the on-screen controls of the stage.</summary>
[ComponentKind]
public sealed class EventSetControl : Component, IReceiveMessage
{
    public bool _IsDisable;

    public void OnReceive()
    {
        if (Objects.FindWithTag(App.Tag.Stage)?.GetComponent<Stage>() is { } stage)
            stage.IsDisableControl = _IsDisable;
    }
}
