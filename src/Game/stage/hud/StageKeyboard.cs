using Engine;
using Engine.Input;
using OrvexGame.App.Action.Player;
using OrvexGame.App.Scene;
using PlayerComponent = OrvexGame.App.Action.Player.Player;

namespace OrvexGame.App.Action;

/// <summary>
/// The keyboard as the stage's three buttons: left and right (arrows or A/D) repeat every frame while held,
/// jump (space or up) presses on key-down and releases on key-up. Runs before the player's per-frame state,
/// and not while the stage locks its controls.
/// </summary>
[ComponentKind]
public sealed class StageKeyboard : Component
{
    public PlayerComponent? _Player;

    private Stage? _stage;
    private Provider? _provider;
    private bool _jumpDown;

    protected override void OnFirstFrame()
    {
        _stage = Stage.Find();
        _Player ??= Objects.FindWithTag(App.Tag.Player)?.GetComponent<PlayerComponent>();
        // The jump flag that copycat gimmicks read: up until the key goes down.
        _provider = _Player?.GetComponent<Provider>();
        _provider?.SetJump(false);
    }

    protected override void OnFrame()
    {
        if (_Player is null || _Player.IsDestroyed)
            return;
        if (_stage is { IsDisableControl: true })
        {
            if (_jumpDown)
            {
                _jumpDown = false;
                _Player.OnTapJumpOff();
                _provider?.SetJump(false);
            }
            return;
        }

        if (Bindings.LeftHeld && !Bindings.RightHeld)
            _Player.OnTapLeft();
        else if (Bindings.RightHeld && !Bindings.LeftHeld)
            _Player.OnTapRight();

        bool jump = Bindings.JumpHeld;
        if (jump && !_jumpDown)
        {
            _Player.OnTapJump();
            _provider?.SetJump(true);
        }
        else if (!jump && _jumpDown)
        {
            _Player.OnTapJumpOff();
            _provider?.SetJump(false);
        }
        _jumpDown = jump;
    }
}
