using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Tweens;
using Engine.UI;
using OrvexGame.Ad;
using OrvexGame.App.Manager;
using OrvexGame.App.Scene;
using OrvexGame.Utility;
using R3;

namespace OrvexGame.App.Action.Presenter;

/// <summary>
/// The clear popup. Each opening records the clear (stage cleared, check point reset, the next three
/// stages of the level released, the start stage moved on), sends the stage's analytics and offers the
/// next stage, the coin roulette, the shop, the title and a retry; the HUD's Home and Retry buttons move
/// into the popup, above its window.
/// </summary>
[ComponentKind]
public sealed class GameClear : UIBase, IObservableDefault
{
    public const string RoulettePlace = "RewardRoulette";
    public const string ShopScene = "Shop";
    public const string TopScene = "Top";

    /// <summary>Seconds before the Next button shows after an opening.</summary>
    public const float NextDelaySec = 1f;

    public Button? _BtnNext;

    /// <summary>Shown in the Next button's place after the last stage of all (may be missing).</summary>
    public Button? _BtnEnding;
    public Button? _BtnShare;
    public Button? _BtnRoulette;
    public Button? _BtnShop;
    public Sprite? _BtnRouletteSprite;
    public List<Image?> _StarCoin = [];
    public Sprite? _StarCoinSprite;

    /// <summary>The "LEVEL n" line of the window (may be missing).</summary>
    public Text? _TextStage;

    /// <summary>
    /// A dimmer and a close button of the popup's own, shown when it opens with no stage HUD to take Home
    /// and Retry from (a stage script carried it to another scene, where no shared dimmer serves it).
    /// </summary>
    public List<SceneObject?> _ShownWithoutHud = [];

    private static readonly PreparedAnalyticsEvent RouletteShown = new(RoulettePlace + "_BtnShow");

    private Subject<Unit>? _StreamOpen;
    private Stage? _stage;
    private Hub? _hub;
    private Sprite? _rouletteNormalSprite;

    // The HUD's parts as they stood when the popup put them away; kept for the next clear.
    private readonly List<SceneObject> hudRest = [];

    // Made while the stage loads, so that a clear makes none of them. No leading underscore: that would make them
    // scene data.
    // The Home button's way out, wired at load, takes clicks from the first clear on.
    private bool homeLive;
    private readonly ReusePool<ValueTween<Vector3>> reveals = new(ReusableTweens.LocalScale);
    private readonly System.Action showRevealed;
    private SceneObject? revealed;
    private PreparedAnalyticsEvent? successEvent;
    private PreparedAnalyticsEvent? finishEvent;
    private PreparedAnalyticsEvent? successHintEvent;
    private string? completeLine;

    public GameClear() => showRevealed = ShowRevealed;

    public int StageNo { get; private set; }

    public Stage.Level Level { get; private set; }

    public int LevelNo { get; private set; }

    public ClearPlan? Plan { get; private set; }

    public Observable<Unit> OnStream() => _StreamOpen ??= new Subject<Unit>();

    protected override void OnFirstFrame()
    {
        _stage = Stage.Find();
        _hub = Objects.FindWithTag(App.Tag.Canvas.Hud)?.GetComponent<Hub>() ?? Objects.FindFirst<Hub>();
        if (_hub is not null)
            hudRest.EnsureCapacity(_hub.Object.ChildCount);
        if (_stage is not null)
        {
            StageNo = _stage.StageNo;
            Level = _stage.LevelType;
            LevelNo = _stage.LevelNo;
        }
        var order = DataManager.Instance?.DataStage.Order ?? [];
        Plan = ClearPlan.Compute(order, StageNo, Level, LevelNo);
        if (_TextStage is not null)
            _TextStage.Value = string.Format(CultureInfo.InvariantCulture, "{0} {1}", TextData.Get(Level.ToString()), LevelNo);
        PrepareClear();

        WireNext(Plan);
        _BtnEnding?.Object.SetActive(false);
        WireRoulette();
        _BtnShop?.ThrottledClicks.Subscribe(_ => SceneManager.Instance?.Change(ShopScene, false, null)).AddTo(this);
        WireHudRetry();
        WireHome();
        OnOpen().Subscribe(_ => RecordClear()).AddTo(this);
        _BtnShare?.Object.SetActive(false);
    }

    private void WireNext(ClearPlan plan)
    {
        if (_BtnNext is null)
            return;
        if (!plan.NextUsable)
            _BtnNext.Interactable = false;
        OnceUntilRefused(_BtnNext.Clicks.Where(_ => plan.NextUsable), () =>
        {
            StageEvents.Send(StageEvents.AllUser, plan.NextLevel, plan.NextLevelNo);
            Analytics.Adbrix.FirstTimeExperience(Analytics.Adbrix.Type.Select, plan.NextLevel, plan.NextLevelNo);
            Analytics.Adbrix.Retention(Analytics.Adbrix.Type.Select, plan.NextLevel, plan.NextLevelNo);
            StageEvents.LockRootCanvas();
            SceneManager.Instance?.Change(Stage.Prefix + plan.NextStageNo.ToString(CultureInfo.InvariantCulture), true, null);
        });
    }

    private void WireRoulette()
    {
        if (_BtnRoulette is null)
            return;
        var image = _BtnRoulette.GetComponent<Image>();
        var save = SaveManager.Instance;
        if (save is not null && !save.Config.IsRoulette && image is not null)
        {
            _rouletteNormalSprite = image.Sprite;
            if (_BtnRouletteSprite is not null)
                image.Sprite = _BtnRouletteSprite;
        }
        _BtnRoulette.ThrottledClicks.Subscribe(_ =>
        {
            var record = SaveManager.Instance;
            if (record is null)
                return;
            if (record.Config.IsRoulette)
            {
                AdVideo.Show(RoulettePlace, OpenRoulette, false, null);
                return;
            }
            OpenRoulette();
            if (image is not null && _rouletteNormalSprite is not null)
                image.Sprite = _rouletteNormalSprite;
            record.Config.IsRoulette = true;
            record.Save();
        }).AddTo(this);
    }

    private void OpenRoulette()
    {
        if (_BtnRoulette is null)
            return;
        var button = _BtnRoulette;
        button.Interactable = false;
        RouletteOpener.Show(() =>
        {
            if (!button.IsDestroyed)
                button.Interactable = BrenixAdManager.Instance.IsReadyVideo;
        });
    }

    private void WireHudRetry()
    {
        var retry = _hub?._BtnRetry;
        if (retry is null)
            return;
        OnceUntilRefused(retry.Clicks, () =>
        {
            Analytics.Adbrix.Retention(Analytics.Adbrix.Type.Retry, Level, LevelNo);
            SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);
            StageEvents.Send(StageEvents.Retry, Level, LevelNo);
            StageEvents.Send(StageEvents.AllUser, Level, LevelNo);
            StageEvents.LockRootCanvas();
            StageRetry.Start(this);
        });
    }

    // The clear steps, in their order.
    private void RecordClear()
    {
        StageEvents.Send(RouletteShown);
        _stage?.SaveGetStarCoin();
        RevealNext();

        var save = SaveManager.Instance;
        if (_BtnRoulette is not null)
            _BtnRoulette.Interactable = BrenixAdManager.Instance.IsReadyVideo || save is { Config.IsRoulette: false };

        TakeHudButtons();

        StageEvents.Send(successEvent!);
        StageEvents.Send(finishEvent!);
        if (QuilletUtilsTools.hasGetHintThisLevel)
            StageEvents.Send(successHintEvent!);
        QuilletUtilsTools.hasGetHintThisLevel = false;
        QuilletUtilsTools.HasAchiveSavePointNo = 0;

        homeLive = true;

        if (save is not null)
        {
            if (Level == Stage.Level.EASY && LevelNo == 5 && !save.Config.IsReview)
            {
                UIManager.Instance?.ShowReview(this);
                save.Config.IsReview = true;
                BrenixUtils.AddReviewLog();
            }

            var plan = Plan!;
            save.Game.StartPlayStageNo = plan.StartStageNo;
            var stages = save.Game.Stage;
            var record = StageNo >= 0 && StageNo < stages.Count ? stages[StageNo] : null;
            if (record is not null)
            {
                if (!record.IsClear)
                    Analytics.GameAnalytics.NewProgressionEvent(completeLine!);
                record.IsClear = true;
                record.CheckPointNo = 0;
            }
            var release = plan.Release;
            for (var i = 0; i < release.Count; i++)
            {
                var no = release[i];
                if (no >= 0 && no < stages.Count)
                    stages[no].IsRelease = true;
            }
            save.Save();
            // A clear is a checkpoint: the unlocked stages are written now, not when the player moves on.
            save.Checkpoint();
        }

        _StreamOpen?.OnNext(Unit.Default);
        Analytics.Adbrix.FirstTimeExperience(Analytics.Adbrix.Type.Clear, Level, LevelNo);
        Analytics.Adbrix.Retention(Analytics.Adbrix.Type.Clear, Level, LevelNo);
    }

    private void RevealNext()
    {
        var button = Plan is { IsLastOfAll: true } && _BtnEnding is not null ? _BtnEnding : _BtnNext;
        if (button is null)
            return;
        if (button == _BtnEnding)
            _BtnNext?.Object.SetActive(false);
        // The button is the same at every clear (the plan is fixed at load), so one kept completion serves
        // every reveal under way.
        var next = button.Object;
        revealed = next;
        next.SetActive(false);
        reveals.Take().Restart(next.Transform, Vector3.One, NextDelaySec).SetRealTime().OnComplete(showRevealed);
    }

    private void ShowRevealed()
    {
        if (revealed is { IsDestroyed: false } next)
            next.SetActive(true);
    }

    // What the clear sends and records for this stage, and the room its Next button's reveal takes.
    private void PrepareClear()
    {
        successEvent = StageEvents.Prepare(StageEvents.Success, Level, LevelNo);
        finishEvent = StageEvents.Prepare(StageEvents.Finish, Level, LevelNo);
        successHintEvent = StageEvents.Prepare(StageEvents.SuccessHint, Level, LevelNo);
        completeLine = StageEvents.ProgressionLine(Analytics.GameAnalytics.Status.Complete, Level, LevelNo);
        reveals.Prepare(1);
        // The run's flags the clear resets get their slots now.
        _ = QuilletUtilsTools.hasGetHintThisLevel;
        _ = QuilletUtilsTools.HasAchiveSavePointNo;
    }

    private void TakeHudButtons()
    {
        var took = TakeHudButton(_hub?._BtnHome);
        took |= TakeHudButton(_hub?._BtnRetry);
        foreach (var own in _ShownWithoutHud)
            own?.SetActive(!took);

        // The rest of the HUD (coins, hint, pause, the pads) is of no use over the clear popup: it leaves
        // the screen rather than staying dimmed beside the two buttons the popup took.
        // The HUD component itself stays active: others look it up.
        if (_hub is { IsDestroyed: false } hub && hub.Object != Object)
        {
            // Walked over a copy: switching a part off may move others.
            hudRest.Clear();
            hudRest.AddRange(hub.Object.Children);
            foreach (var rest in hudRest)
                rest.SetActive(false);
            hudRest.Clear();
        }
    }

    // A HUD button moves above the popup's window and stops doing its HUD job.
    private bool TakeHudButton(Button? button)
    {
        if (button is null || button.IsDestroyed)
            return false;
        button.Object.SetParent(Object, worldPositionStays: true);
        button.Object.SetAsLastSibling();
        button.GetComponent<Changer>()?._Disposable.Dispose();
        button.GetComponent<SceneReload>()?._Disposable.Dispose();
        return true;
    }

    // Before the first clear the button still does its HUD job (its own link), and this way out lets no click by.
    private void WireHome()
    {
        if (_hub?._BtnHome is not { } home)
            return;
        OnceUntilRefused(home.Clicks.Where(_ => homeLive), () =>
        {
            SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);
            StageEvents.LockRootCanvas();
            SceneManager.Instance?.Change(TopScene, true, null);
        });
    }

    // A way out of the stage reacts to its first click only; a change that is refused gives the click back.
    private void OnceUntilRefused(Observable<Unit> clicks, System.Action leave)
    {
        var taken = false;
        clicks.Where(_ => !taken).Subscribe(_ =>
        {
            taken = true;
            leave();
        }).AddTo(this);
        SceneManager.Instance?.OnChangeRefused().Subscribe(_ => taken = false).AddTo(this);
    }
}
