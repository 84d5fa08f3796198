using Engine;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>Fires its list when called (by an editor-wired callback or a by-name message).</summary>
[ComponentKind]
public sealed class GimmickCallEvent : Component
{
    public List<SceneObject?>? _GameObjects;

    [Message]
    public void OnCall() => Event.EventActions.Fire(_GameObjects);
}
