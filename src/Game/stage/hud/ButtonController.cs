/*
 * Compares the button's Interactable with the stage's IsDisableControl every frame and writes it
 * only when the two disagree, so a value set elsewhere lasts until the next check; without a
 * button or a live stage it does nothing.
 */
using Engine;
using Engine.UI;
using OrvexGame.App.Scene;

namespace OrvexGame.App.Action;

/// <summary>Makes its button follow the stage's control lock.</summary>
[ComponentKind]
public sealed class ButtonController : Component
{
    private Button? _button;
    private Stage? _stage;

    protected override void OnFirstFrame()
    {
        _button = GetComponent<Button>();
        _stage = Stage.Find();
    }

    protected override void OnFrame()
    {
        if (_button is null || _stage is null || _stage.IsDestroyed)
            return;
        if (_button.Interactable && _stage.IsDisableControl)
            _button.Interactable = false;
        else if (!_button.Interactable && !_stage.IsDisableControl)
            _button.Interactable = true;
    }
}
