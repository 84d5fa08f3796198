using Engine;
using R3;
using PlayerComponent = OrvexGame.App.Action.Player.Player;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>Fires its list the first time the player clears; without a player it wires nothing.</summary>
[ComponentKind]
public sealed class GimmickPlayerClearReceiver : Component
{
    public List<SceneObject?>? _Gameobjests;

    protected override void OnFirstFrame()
    {
        PlayerComponent? player = Objects.FindWithTag(App.Tag.Player)?.GetComponent<PlayerComponent>();
        if (player is null)
            return;
        player.OnClear().Take(1).Subscribe(_ => Event.EventActions.Fire(_Gameobjests)).AddTo(this);
    }
}
