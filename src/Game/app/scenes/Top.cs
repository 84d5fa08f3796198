/*
 * Runs the title screen: on its first frame it connects the buttons to their actions and fills in
 * counts, coins and icons, and after that it only polls the coin count. Most buttons go through
 * Wire, which drops clicks while _isTransition is set. Transition sets that flag and asks
 * SceneManager for the change, and the subscription made in OnFirstFrame clears it when this scene
 * is reported again. The link buttons share one notice, whose timer ShowLinkNotice restarts and
 * HideLinkNotice stops.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Content;
using Engine.UI;
using OrvexGame.App.Manager;
using OrvexGame.Core;
using OrvexGame.Utility;
using R3;

namespace OrvexGame.App.Scene;

/// <summary>
/// The title: level buttons with their cleared counts, the shop, a settings panel with the sound switch,
/// the review, more-games and privacy links, and the coin count. Buttons pass their first click in 0.1 s
/// and only while no change is under way; the flag clears when the change stream reports "Top" again.
/// </summary>
[ComponentKind]
public sealed class Top : Base
{
    /// <summary>
    /// Slot k names the level with enum value k + 1, the same order as _BtnLevel.
    /// </summary>
    public static readonly string[] LevelTerms = ["EASY", "NORMAL", "HARD", "NIGHTMARE"];

    public Button? _BtnStart;
    public Button? _BtnDebug;
    public Button? _BtnDeleteData;
    public Button? _BtnReleaseStage;
    public Button? _BtnStage;
    public Button? _BtnShop;
    public List<Button?> _BtnLevel = [];
    public Button? _BtnSetting;
    public Button? _BtnReview;
    public Button? _BtnSettingClose;
    public Button? _BtnMoreGame;
    public Text? _TextCoin;
    public SceneObject? _settingPanel;
    public SceneObject? _redDot;

    /// <summary>The settings panel's sound switch and the icon that shows its state.</summary>
    public Button? _BtnSound;
    public Image? _ImageSound;
    public Sprite? _SpriteSoundOn;
    public Sprite? _SpriteSoundOff;

    /// <summary>Says that a link could not be opened on this machine; it goes after a moment or a tap.</summary>
    public SceneObject? _LinkNotice;
    public Button? _BtnLinkNotice;

    /// <summary>Seconds of real time the link notice stays.</summary>
    public const float LinkNoticeSec = 2.5f;

    private Routine? _linkNoticeFlow;
    private bool _isTransition;
    /// <summary>
    /// Starts at a value no normal coin count has, so the first ShowCoin writes the text even for 0
    /// coins.
    /// </summary>
    private int _shownCoin = int.MinValue;

    public bool IsTransition => _isTransition;

    protected override void Init() => base.Init();

    protected override void OnFirstFrame()
    {
        // Only the name is checked, not the kind of event. A change that fails is reported as the
        // scene on top being shown again, so without this the wired buttons would stay dead after
        // a failure.
        SceneManager.Instance?.OnChangeScene().Where(e => e.Name == SceneName).Subscribe(_ =>
        {
            _isTransition = false;
            SoundManager.Instance?.PlayBgm(SoundManager.Bgm.Top, 1f);
        }).AddTo(this);

        ShowCoin();
        SoundManager.Instance?.PlayBgm(SoundManager.Bgm.Top, 1f);

        _redDot?.SetActive(BrenixUtils.IfShowMoreGamesRedPot());
        // Only the exact value "off" hides the button; any other value leaves it shown.
        _BtnMoreGame?.Object.SetActive(BrenixUtils.OnlineParametersString(StaticOnlineParams.MoregamesSwitch) != "off");

        Wire(_BtnShop, () => Transition("Shop"));
        ShowLevelCounts();
        for (var k = 0; k < _BtnLevel.Count; k++)
        {
            if (_BtnLevel[k] is not { } button)
                continue;
            // Levels count from 1, so slot 0 is EASY and slot 3 is NIGHTMARE. Declared inside the
            // loop so that each click handler keeps its own level; capturing k would give all of
            // them its final value.
            var level = (Stage.Level)(k + 1);
            if (button.Object.Find("TextLevel")?.GetComponent<Text>() is { } name)
                name.Value = TextData.Get(k < LevelTerms.Length ? LevelTerms[k] : level.ToString());
            Wire(button, () =>
            {
                // The choice travels in a static because Transition passes no argument to the
                // scene, so it must be set before the change starts.
                Select.LevelType = level;
                Transition("Select");
            });
        }

        Wire(_BtnSetting, () => _settingPanel?.SetActive(true));
        Wire(_BtnSettingClose, () => _settingPanel?.SetActive(false));
        Wire(_BtnMoreGame, () =>
        {
            if (!BrenixUtils.OpenMoreGames(BrenixUtils.IfShowMoreGamesRedPot()))
                ShowLinkNotice();
            _redDot?.SetActive(false);
        });
        Wire(_BtnReview, () =>
        {
            if (!BrenixUtils.OpenReviewURL())
                ShowLinkNotice();
        });
        foreach (var privacy in Object.GetComponentsInChildren<PrivacyPolicyButton>(includeInactive: true))
            privacy.OnNotOpened.Subscribe(_ => ShowLinkNotice()).AddTo(this);
        // Subscribed without Wire, so a tap can still dismiss the notice while a change is under
        // way.
        _BtnLinkNotice?.ThrottledClicks.Subscribe(_ => HideLinkNotice()).AddTo(this);
        ShowSound();
        Wire(_BtnSound, () =>
        {
            SoundManager.Instance?.SoundMute();
            ShowSound();
        });

        _BtnDeleteData?.Clicks.Subscribe(_ =>
        {
            SaveManager.Instance?.DeleteData();
            Prefs.DeleteAll();
            Prefs.SaveSoon();
            Platform.Quit();
        }).AddTo(this);
        _BtnReleaseStage?.Clicks.Subscribe(_ => ReleaseAll()).AddTo(this);

        if (_BtnDebug is not null)
        {
            Wire(_BtnDebug, () =>
            {
                Select.LevelType = Stage.Level.DEBUG;
                Transition("Select");
            });
            // Wired but hidden, so it takes no clicks unless something activates its object.
            _BtnDebug.Object.SetActive(false);
        }

        BrenixAdManager.Instance.ShowCrossPromotion();
    }

    protected override void OnFrame() => ShowCoin();

    private void ShowCoin()
    {
        var coin = SaveManager.Instance?.Game.Coin ?? 0;
        // Runs every frame, so the text is formatted and written only when the number differs from
        // the one last shown.
        if (coin == _shownCoin || _TextCoin is null)
            return;
        _shownCoin = coin;
        _TextCoin.Value = coin.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowSound()
    {
        if (_ImageSound is null)
            return;
        var muted = SoundManager.Instance?.Mute ?? false;
        // With the matching sprite unset, the icon keeps the one it has.
        if ((muted ? _SpriteSoundOff : _SpriteSoundOn) is { } sprite)
            _ImageSound.Sprite = sprite;
    }

    private void Transition(string scene)
    {
        // Set before Change is called, because the report that clears it may come from inside that
        // call; set afterwards, it could stay on for good.
        _isTransition = true;
        SceneManager.Instance?.Change(scene, false, null);
        PlaySe();
    }

    /// <summary>
    /// Writes "cleared / all" on each level button. The title writes them when it starts; a stage that is
    /// cleared while the title is shown (a way out that ends on the title) writes them again.
    /// </summary>
    public void ShowLevelCounts()
    {
        var save = SaveManager.Instance;
        if (DataManager.Instance?.DataStage is not { } table)
            return;
        for (var k = 0; k < _BtnLevel.Count; k++)
        {
            if (_BtnLevel[k]?.Object.Find("Icon/TextNum")?.GetComponent<Text>() is not { } num)
                continue;
            var stages = table.OfLevel((Stage.Level)(k + 1));
            // The save list is indexed by StageNo. A stage beyond its end, or a missing save,
            // counts as not cleared: 3 cleared of 20 gives "3 / 20", and no save gives "0 / 20".
            var cleared = stages.Count(s => save?.Game.Stage.ElementAtOrDefault(s.StageNo) is { IsClear: true });
            num.Value = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", cleared, stages.Count);
        }
    }

    public void ShowLinkNotice()
    {
        if (_LinkNotice is null)
            return;
        _LinkNotice.SetActive(true);
        // Stops the earlier timer first: a notice shown at 0 s and again at 2 s goes at 4.5 s, not
        // at 2.5 s.
        _linkNoticeFlow?.Stop();
        _linkNoticeFlow = StartRoutine(HideLinkNoticeLater());
    }

    private IEnumerator HideLinkNoticeLater()
    {
        yield return Wait.RealSeconds(LinkNoticeSec);
        HideLinkNotice();
    }

    private void HideLinkNotice()
    {
        _linkNoticeFlow?.Stop();
        _linkNoticeFlow = null;
        _LinkNotice?.SetActive(false);
    }

    /// <summary>
    /// The flag is read at each click, not when wiring. A null button is skipped, and AddTo ties
    /// the subscription to this component.
    /// </summary>
    private void Wire(Button? button, System.Action action) =>
        button?.ThrottledClicks.Where(_ => !_isTransition).Subscribe(_ => action()).AddTo(this);

    private static void ReleaseAll()
    {
        var save = SaveManager.Instance;
        var table = DataManager.Instance?.DataStage;
        if (save is null || table is null)
            return;
        foreach (var entry in table.Order)
        {
            // Opens stages without marking them cleared; a table entry with no slot in the save is
            // passed over.
            if (save.Game.Stage.ElementAtOrDefault(entry.StageNo) is { } stage)
                stage.IsRelease = true;
        }
        save.Save();
        Platform.Quit();
    }
}
