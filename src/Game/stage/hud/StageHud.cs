using Engine;
using Engine.UI;
using OrvexGame.App.Action.Player;
using R3;
using PlayerComponent = OrvexGame.App.Action.Player.Player;

namespace OrvexGame.App.Action;

/// <summary>The stage HUD's wiring: its hold buttons move the stage's player, its jump button presses and releases the jump.</summary>
[ComponentKind]
public sealed class StageHud : Component
{
    public ButtonEx? _Left;
    public ButtonEx? _Right;
    public ButtonTrigger? _Jump;

    protected override void OnFirstFrame()
    {
        PlayerComponent? player = Objects.FindWithTag(App.Tag.Player)?.GetComponent<PlayerComponent>();
        if (player is null)
            return;
        if (_Left is not null)
            _Left.Held += player.OnTapLeft;
        if (_Right is not null)
            _Right.Held += player.OnTapRight;
        // The jump flag that copycat gimmicks read follows the button: up until it is pressed.
        Provider? provider = player.GetComponent<Provider>();
        provider?.SetJump(false);
        _Jump?.On(PointerEventKind.PointerDown).Subscribe(_ =>
        {
            player.OnTapJump();
            provider?.SetJump(true);
        }).AddTo(this);
        _Jump?.On(PointerEventKind.PointerUp).Subscribe(_ =>
        {
            player.OnTapJumpOff();
            provider?.SetJump(false);
        }).AddTo(this);
    }
}
