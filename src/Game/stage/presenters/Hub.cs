using System.Globalization;
using Engine;
using Engine.UI;
using OrvexGame.App.Manager;
using OrvexGame.App.Scene;
using R3;

namespace OrvexGame.App.Action.Presenter;

/// <summary>
/// The stage HUD's own buttons: the hint button pauses into the hint popup, and the Home and Retry buttons
/// are drawn above their siblings (the clear popup takes them over). It also hands its coin counter to the
/// stage when the stage names none.
/// </summary>
[ComponentKind]
public sealed class Hub : Component
{
    public SceneObject? _StarBar;
    public Button? _BtnHint;
    public Button? _BtnHome;
    public Button? _BtnRetry;

    /// <summary>The coin counter of the HUD.</summary>
    public Text? _TextCoin;

    private Stage? _stage;
    private int? _indexBelowPopups;

    protected override void OnFirstFrame()
    {
        // The hint and pause popups stop game time through nested pauses.
        Utility.TimeScaler.EnsureRegistered();
        _stage = Stage.Find();
        if (_stage is not null && _stage._TextCoin is null && _TextCoin is not null)
        {
            _stage._TextCoin = _TextCoin;
            _TextCoin.Value = (SaveManager.Instance?.Game.Coin ?? 0).ToString(CultureInfo.InvariantCulture);
        }
        _BtnHome?.Object.SetAsLastSibling();
        _BtnRetry?.Object.SetAsLastSibling();

        _BtnHint?.ThrottledClicks.Subscribe(_ => OpenHint()).AddTo(this);
    }

    /// <summary>
    /// Draws the HUD above the popups and their dimmer (true), so its buttons take touches while a popup is open,
    /// or puts it back where the scene placed it (false).
    /// </summary>
    public void KeepAbovePopups(bool above)
    {
        if (above)
        {
            _indexBelowPopups ??= Object.SiblingIndex;
            Object.SetAsLastSibling();
            return;
        }
        if (_indexBelowPopups is int index)
            Object.SiblingIndex = index;
        _indexBelowPopups = null;
    }

    /// <summary>Opens the hint popup in pause mode.</summary>
    public void OpenHint()
    {
        var button = _BtnHint;
        if (button is not null)
            button.Interactable = false;
        if (_stage is not null)
            _stage.IsTapHud = true;
        SoundManager.Instance?.PlaySe(SoundManager.Se.VcPause);
        Hint._Type = Hint.Type.Pause;
        var request = Core.Singleton<Core.UI.PopupSystem>.Instance?.Show(nameof(Hint), null);
        // The hint popup ends its own pause when it closes; no second resume here.
        request?.SetClose(() =>
        {
            if (button is not null && !button.IsDestroyed)
                button.Interactable = true;
            if (_stage is not null && !_stage.IsDestroyed)
                _stage.IsTapHud = true;
        });
        if (request is null && button is not null)
            button.Interactable = true;
    }
}
