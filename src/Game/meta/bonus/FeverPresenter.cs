using System.Globalization;
using Engine;
using Engine.UI;
using OrvexGame.App.Manager;
using OrvexGame.App.Network;
using OrvexGame.Core.UI;
using R3;
using BonusScene = OrvexGame.App.Scene.Bonus;

namespace OrvexGame.App.Bonus;

/// <summary>
/// The fever panel. The bonus always runs at its faster rate, so the panel stays in its permanent state; it
/// counts the remaining fever down in whole seconds of the server clock as "mm:ss".
/// </summary>
[ComponentKind]
public sealed class FeverPresenter : UIBase
{
    public Button? _Button;
    public SceneObject? _Active;
    public SceneObject? _Disable;
    public SceneObject? _ActiveInFever;
    public SceneObject? _ActivePermanent;
    public Text? _TextSec;

    private readonly TimerUnit _feverEnd = new();
    private int _lastSec;

    /// <summary>The whole seconds last written to the countdown.</summary>
    public int LastSec => _lastSec;

    /// <summary>"mm:ss" of a number of seconds.</summary>
    public static string Format(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", seconds / 60, seconds % 60);

    protected override void OnFirstFrame()
    {
        if (_Button is not null)
            _Button.Enabled = false;
        _Active?.SetActive(true);
        _ActivePermanent?.SetActive(true);
        _Disable?.SetActive(false);
        _ActiveInFever?.SetActive(false);

        // Asking starts loading a video when none is ready; the permanent panel does not depend on the answer.
        _ = BrenixAdManager.Instance.IsReadyVideo;

        BonusScene.Find()?.OnStreamFever()
            .Where(on => on)
            .Subscribe(_ =>
            {
                if (SaveManager.Instance is { } save)
                    _feverEnd.Load(save.Bonus.BonusTicks);
            })
            .AddTo(this);
    }

    protected override void OnLateFrame()
    {
        if (_Active is not { ActiveInHierarchy: true })
            return;
        var remaining = _feverEnd - TimeManager.Clock.NowTime;
        var s = (int)Math.Max(0, Math.Floor(remaining));
        if (s == _lastSec)
            return;
        _lastSec = s;
        if (_TextSec is not null)
            _TextSec.Value = Format(s);
    }

    protected override void PlaySeOpen() => SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);

    protected override void PlaySeClose() => SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);
}
