using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Content;
using Engine.Tweens;
using Engine.UI;
using OrvexGame.Ad;
using OrvexGame.App.Manager;
using OrvexGame.App.Scene;
using R3;

namespace OrvexGame.App.Action.Presenter;

/// <summary>
/// The paged hint popup. Pages are the stage's hint pictures, each locked until paid with coins or a
/// rewarded video; unlocks last for this load of the stage. In pause mode (from the HUD) it pauses game
/// time once its Resume button shows and ends that pause whenever it closes; in game-over mode it offers
/// a retry and, after a save point of this stage, a restart there paid by a video.
/// </summary>
[ComponentKind]
public sealed partial class Hint : UIBase, IPrepareOnLoad
{
    /// <summary>Coins one page costs.</summary>
    public const int ReleaseCoin = 100;

    /// <summary>Local x of Retry when the save-point button stands beside it.</summary>
    public const float RetryBesideSavePointX = 215f;

    /// <summary>Seconds before Retry or Resume shows after an opening.</summary>
    public const float ButtonDelaySec = 1f;

    public const string PlaceInGame = "RewardHintInGame";
    public const string PlaceOnGameOver = "RewardHintOnGameOver";
    public const string PlaceSavePoint = "RewardSavePoint";

    // Sent from play as a button shows, made once: showing it makes no string.
    private static readonly PreparedAnalyticsEvent ResumeShown = new(PlaceInGame + "_BtnShow");
    private static readonly PreparedAnalyticsEvent SavePointShown = new(PlaceSavePoint + "_BtnShow");
    private static readonly PreparedAnalyticsEvent RetryShown = new(PlaceOnGameOver + "_BtnShow");

    /// <summary>The mode of the next opening; set by whoever opens the popup.</summary>
    private static readonly ContextValue<Type> TypeSlot = new();

    public static Type _Type
    {
        get => TypeSlot.Value;
        set => TypeSlot.Value = value;
    }

    public Text? _TextPage;
    public Button? _BtnNext;
    public Button? _BtnPrev;
    public Button? _BtnRelease;
    public Button? _BtnResume;
    public Button? _BtnRetry;
    public Button? _BtnSavePoint;
    public List<Sprite?> _ReleaseImage = [];
    public Text? _TextReleaseCoin;
    public Image? _ImageHint;
    public Animator? _Anim;

    /// <summary>The stage's hint line under an unlocked page (text key "HintStage{N}"; may be missing).</summary>
    public Text? _TextHint;

    /// <summary>The coin balance, so that the price can be weighed against it.</summary>
    public Text? _TextCoin;

    /// <summary>The unlock button's label, placed beside the price or beside the video mark.</summary>
    public Text? _TextRelease;

    /// <summary>Shown on the unlock button when it pays with a rewarded video.</summary>
    public SceneObject? _VideoIcon;

    public float _ReleaseLabelCoinX = -70f;
    public float _ReleaseLabelVideoX = 40f;

    /// <summary>Shown above the window after a death, so the player sees what happened before the hints.</summary>
    public SceneObject? _GameOverHeading;

    /// <summary>
    /// The player drawn in the skin worn over an unlocked page, where the picture's side file places it
    /// (the pictures themselves carry no player). A child of the page picture; copied for further figures.
    /// </summary>
    public Image? _Figure;

    /// <summary>
    /// The marks that cross the figures (a cross on a dead player, an arrow leaving it), a picture of the
    /// page's size beside it ("K.marks"), laid over the figures so that they do not hide them. A child of the
    /// page picture after the figures; pages without one show none.
    /// </summary>
    public Image? _Marks;

    private readonly Subject<Unit> _pageStream = new();
    private List<Sprite>? _pages;
    private List<HintFigure>?[] _pageFigures = [];
    private readonly List<Image> _figureViews = [];
    private bool[] _unlocked = [false];
    private Sprite? _lockSprite;
    private Vector2 _textHintHome;
    private bool _videoReady;
    private Stage? _stage;
    private Type _mode;
    private Tween? _reveal;
    private bool _pausedHere;

    // Made at the popup's first frame, so that an opening makes none of them. No leading underscore: that would
    // make them scene data.
    private string[] pageTexts = [];
    private string hintKey = "HintStage0";
    private PreparedAnalyticsEvent? failEvent;
    private PreparedAnalyticsEvent? finishEvent;

    // A locked page shows no figures; the list is only read.
    private readonly List<HintFigure> noFigures = [];

    // The reveal of Retry or Resume: one run at a time (an opening kills the one before), so one kept completion
    // reads what it reveals.
    private readonly ReusePool<ValueTween<Vector3>> reveals = new(ReusableTweens.LocalScale);
    private readonly System.Action revealDone;
    private SceneObject? revealTarget;
    private bool revealPauses;

    public Hint() => revealDone = RevealDone;

    /// <summary>The current page, from 1.</summary>
    public int Page { get; private set; } = 1;

    // A stage without pictures has one page: its text to unlock, or nothing to unlock when it has none.
    public int PageCount => Math.Max(1, Pages.Count);

    /// <summary>The stage has hint pictures.</summary>
    public bool HasPictures => Pages.Count > 0;

    // The pages read while the stage loaded, for the stage its scene's name gives (no leading underscore: no
    // scene field). Taken at the first need when that is the popup's stage.
    private (int StageNo, List<Sprite> Pages)? pagesReadAtLoad;

    // Read when first needed (an opening, or a look from outside), from what the stage's load read when it is
    // of this stage: a death's popup then reads no files in play, and no frame of the stage pays for it.
    private List<Sprite> Pages
    {
        get
        {
            if (_pages is not null)
                return _pages;
            var stageNo = StageNo;
            _pages = pagesReadAtLoad is { } read && read.StageNo == stageNo ? read.Pages : HintPrefab.LoadPages(stageNo);
            pagesReadAtLoad = null;
            GetComponentInChildren<HintPrefab>(includeInactive: true)?.Fill(_pages);
            _pageFigures = new List<HintFigure>?[_pages.Count];
            _unlocked = new bool[Math.Max(1, _pages.Count)];
            return _pages;
        }
    }

    public void PrepareOnLoad()
    {
        if (Object.Scene is { } scene && Stage.ParseStageNo(scene.Name) is int no)
            pagesReadAtLoad = (no, HintPrefab.LoadPages(no));
    }

    /// <summary>
    /// There is something to unlock: pictures, or at least the stage's hint line (a stage without pictures
    /// then has one page that unlocks its text).
    /// </summary>
    public bool CanUnlock => HasPictures || HintLine.Length > 0;

    private string HintLine => Utility.TextData.Get(hintKey);

    public Type Mode => _mode;

    /// <summary>Whether this popup holds a pause of game time now.</summary>
    public bool HoldsPause => _pausedHere;

    /// <summary>The saved coin count.</summary>
    public static int Coin
    {
        get => SaveManager.Instance?.Game.Coin ?? 0;
        set
        {
            if (SaveManager.Instance is { } save)
                save.Game.Coin = value;
        }
    }

    public bool IsUnlocked(int page) => page >= 1 && page <= PageCount && _unlocked[page - 1];

    protected override void OnFirstFrame()
    {
        if (_TextReleaseCoin is not null)
            _TextReleaseCoin.Value = "-" + ReleaseCoin.ToString(CultureInfo.InvariantCulture);
        Page = 1;
        _stage = Stage.Find();
        PrepareOpenings();
        _lockSprite = _ImageHint?.Sprite;
        _textHintHome = _TextHint?.GetComponent<RectBox>()?.AnchoredPosition ?? Vector2.Zero;

        // The page is drawn at each opening, which reads the pictures then; a popup opened before its first
        // frame missed that opening and is drawn here.
        _pageStream.Subscribe(_ => ShowPage()).AddTo(this);
        if (IsShow)
            ShowPage();

        OnOpen().Subscribe(_ => OpeningSteps()).AddTo(this);
        OnClose().Subscribe(_ => ClosingSteps()).AddTo(this);
        _BtnResume?.ThrottledClicks.Subscribe(_ => Close()).AddTo(this);
        _BtnRetry?.ThrottledClicks.Subscribe(_ => Retry()).AddTo(this);
        _BtnSavePoint?.ThrottledClicks.Subscribe(_ => SavePointRevive()).AddTo(this);
        _BtnRelease?.Clicks.Subscribe(_ => Release()).AddTo(this);

        _videoReady = BrenixAdManager.Instance.IsReadyVideo;
        if (IsShow)
            ShowPage();

        _BtnNext?.ThrottledClicks.Subscribe(_ =>
        {
            Page = Math.Min(Page + 1, PageCount);
            _pageStream.OnNext(Unit.Default);
            PlaySeDecide();
        }).AddTo(this);
        _BtnPrev?.ThrottledClicks.Subscribe(_ =>
        {
            Page = Math.Max(Page - 1, 1);
            _pageStream.OnNext(Unit.Default);
            PlaySeDecide();
        }).AddTo(this);

        if (_Anim is not null)
            _Anim.UpdateMode = AnimatorUpdateMode.UnscaledTime;
    }

    protected override void OnDestroyed()
    {
        // A pause this popup started ends with it, also when the scene goes while the popup is open.
        EndOwnPause();
        _pageStream.Dispose();
        base.OnDestroyed();
    }

    private static Hub? Hud() => Objects.FindWithTag(App.Tag.Canvas.Hud)?.GetComponent<Hub>();

    private Stage.Level Level => _stage?.LevelType ?? Stage.Level.EASY;

    private int LevelNo => _stage?.LevelNo ?? 0;

    private int StageNo => _stage?.StageNo ?? 0;

    // A save point counts only in the stage it was reached in (one carried over by a stage script does not).
    private int SavePointHere =>
        QuilletUtilsTools.HasAchiveSavePointStageNo == StageNo ? Math.Max(0, QuilletUtilsTools.HasAchiveSavePointNo) : 0;

    private void ShowPage()
    {
        if (_TextPage is not null)
            _TextPage.Value = PageText(Page);

        if (PageCount <= 1)
        {
            SetShown(_BtnPrev, false);
            SetShown(_BtnNext, false);
        }
        else if (Page == 1)
        {
            SetShown(_BtnPrev, false);
            SetShown(_BtnNext, true);
        }
        else
        {
            SetShown(_BtnPrev, true);
            SetShown(_BtnNext, Page < PageCount);
        }

        var unlocked = IsUnlocked(Page);
        // Unlocked without a picture, the page is its text alone: the lock picture would still read as locked.
        _ImageHint?.Object.SetActive(!unlocked || HasPictures);
        if (unlocked && HasPictures)
        {
            var pages = Pages;
            var index = Math.Min(Page - 1, pages.Count - 1);
            if (_ImageHint is not null)
                _ImageHint.Sprite = pages[index];
            ShowFigures(_pageFigures[index] ??= HintPrefab.FiguresOf(pages[index]), pages[index]);
            ShowMarks(Assets.Load<Sprite>(pages[index].Id + HintPrefab.MarksSuffix));
            if (Page is >= 1 and <= 7)
                Analytics.Adbrix.Retention((Analytics.Adbrix.Type)Page, Level, LevelNo);
            QuilletUtilsTools.hasGetHintThisLevel = true;
        }
        else
        {
            if (_ImageHint is not null)
                _ImageHint.Sprite = _lockSprite;
            ShowFigures(noFigures, null);
            ShowMarks(null);
            if (unlocked)
                QuilletUtilsTools.hasGetHintThisLevel = true;
        }

        if (_TextHint is not null)
        {
            _TextHint.Value = HintLine;
            _TextHint.Object.SetActive(unlocked && _TextHint.Value.Length > 0);
            // A text without its picture takes the picture's place in the window.
            if (_TextHint.GetComponent<RectBox>() is { } line)
                line.AnchoredPosition = !HasPictures && _ImageHint?.GetComponent<RectBox>() is { } picture ? picture.AnchoredPosition : _textHintHome;
        }

        var canPay = Coin >= ReleaseCoin;
        if (_TextCoin is not null)
            _TextCoin.Value = NumberText.Of(Coin);
        if (!unlocked)
        {
            _VideoIcon?.SetActive(!canPay);
            if (_TextRelease?.GetComponent<RectBox>() is { } label)
                label.AnchoredPosition = new Vector2(canPay ? _ReleaseLabelCoinX : _ReleaseLabelVideoX, label.AnchoredPosition.Y);
            var image = _BtnRelease?.GetComponent<Image>();
            var picture = _ReleaseImage.ElementAtOrDefault(canPay ? 0 : 1);
            if (image is not null && picture is not null)
                image.Sprite = picture;
            _TextReleaseCoin?.Object.SetActive(canPay);
            if (_Anim is not null)
                _Anim.Enabled = true;
        }

        SetShown(_BtnRelease, !unlocked && CanUnlock);
        if (_BtnRelease is not null)
            _BtnRelease.Interactable = !unlocked && (canPay || _videoReady);
        if (_BtnSavePoint is not null)
            _BtnSavePoint.Interactable = _videoReady;
    }

    // Each figure's view covers its rectangle of the picture, whatever size the picture is shown at.
    private void ShowFigures(List<HintFigure> figures, Sprite? page)
    {
        var shown = 0;
        var skin = figures.Count > 0 && page is not null && _Figure is not null ? WornSkin.Entry(WornSkin.Index) ?? WornSkin.Entry(0) : null;
        if (skin is not null)
        {
            var size = new Vector2(page!.Region.Width, page.Region.Height);
            foreach (var figure in figures)
            {
                var sprite = Assets.Load<Sprite>(figure.Dead ? skin.DeadSprite : skin.IdleSprite);
                if (sprite is null)
                    continue;
                var view = FigureView(shown++);
                view.Sprite = sprite;
                view.FlipX = figure.FacingLeft;
                if (view.GetComponent<RectBox>() is { } box)
                {
                    var r = figure.Rect;
                    box.SetAnchors(new Vector2(r.X / size.X, 1f - (r.YMax / size.Y)), new Vector2(r.XMax / size.X, 1f - (r.Y / size.Y)));
                    box.SizeDelta = Vector2.Zero;
                    box.AnchoredPosition = Vector2.Zero;
                }
                view.Object.SetActive(true);
            }
        }
        for (var i = shown; i < _figureViews.Count; i++)
            _figureViews[i].Object.SetActive(false);
        if (shown == 0 && _figureViews.Count == 0)
            _Figure?.Object.SetActive(false);
    }

    private Image FigureView(int n)
    {
        if (_figureViews.Count == 0)
            _figureViews.Add(_Figure!);
        while (_figureViews.Count <= n)
        {
            // A copy goes right after the last figure, so whatever the template puts above the figures stays above.
            var copy = Objects.Instantiate(_Figure!, _Figure!.Object.Parent);
            copy.Object.SiblingIndex = _figureViews[^1].Object.SiblingIndex + 1;
            _figureViews.Add(copy);
        }
        return _figureViews[n];
    }

    private void ShowMarks(Sprite? marks)
    {
        if (_Marks is null)
            return;
        _Marks.Sprite = marks;
        _Marks.Object.SetActive(marks is not null);
    }

    /// <summary>The views of the figures drawn now over the page picture.</summary>
    public IEnumerable<Image> ShownFigures => _figureViews.Where(v => v.Object.ActiveSelf);

    private void Release()
    {
        var page = Page;
        StageEvents.Send(StageEvents.Hint, Level, LevelNo);
        if (Coin >= ReleaseCoin)
        {
            Unlock(page);
            Coin -= ReleaseCoin;
            SaveManager.Instance?.Save();
            // The page was drawn before the price came off; the balance shows what is left.
            if (_TextCoin is not null)
                _TextCoin.Value = Coin.ToString(CultureInfo.InvariantCulture);
            return;
        }
        AdVideo.Show(_mode == Type.GameOver ? PlaceOnGameOver : PlaceInGame, () => Unlock(page), false, null);
    }

    private void Unlock(int page)
    {
        if (IsDestroyed || page < 1 || page > PageCount)
            return;
        if (_BtnRelease is not null)
            _BtnRelease.Interactable = false;
        _unlocked[page - 1] = true;
        if (_Anim is not null)
        {
            _Anim.Enabled = false;
            _Anim.Transform.LocalScale = System.Numerics.Vector3.One;
        }
        ShowPage();
    }

    private void OpeningSteps()
    {
        _mode = _Type;
        _GameOverHeading?.SetActive(_mode == Type.GameOver);
        KillReveal();
        SetShown(_BtnRetry, false);
        SetShown(_BtnResume, false);
        SetShown(_BtnSavePoint, false);
        MoveRetryX(0f);
        // A video that finished loading after the stage started can pay from this opening on.
        _videoReady = BrenixAdManager.Instance.IsReadyVideo;
        ShowPage();
        // After a death the player may leave through the HUD's buttons; a paused game keeps them under the popup.
        Hud()?.KeepAbovePopups(_mode == Type.GameOver);

        if (_mode == Type.Pause)
        {
            _reveal = Reveal(_BtnResume, pauses: true);
            return;
        }

        if (SavePointHere > 0)
        {
            SetShown(_BtnSavePoint, true);
            MoveRetryX(RetryBesideSavePointX);
            StageEvents.Send(SavePointShown);
        }
        _reveal = Reveal(_BtnRetry, pauses: false);
        StageEvents.Send(failEvent!);
        StageEvents.Send(finishEvent!);
        QuilletUtilsTools.hasGetHintThisLevel = false;
    }

    private void ClosingSteps()
    {
        Hud()?.KeepAbovePopups(false);
        KillReveal();
        EndOwnPause();
        PlaySeCancel();
    }

    private void Retry()
    {
        Analytics.Adbrix.Retention(Analytics.Adbrix.Type.Retry, Level, LevelNo);
        StageEvents.Progression(Analytics.GameAnalytics.Status.Fail, Level, LevelNo);
        PlaySeDecide();
        StageEvents.Send(StageEvents.Retry, Level, LevelNo);
        StageEvents.Send(StageEvents.FailRetry, Level, LevelNo);
        StageEvents.Send(StageEvents.AllUser, Level, LevelNo);
        if (_mode == Type.GameOver)
        {
            QuilletUtilsTools.hasGetHintThisLevel = false;
            QuilletUtilsTools.HasAchiveSavePointNo = 0;
        }
        StageEvents.LockRootCanvas();
        StageRetry.Start(this);
    }

    private void SavePointRevive()
    {
        PlaySeDecide();
        // The stage and point are taken now: the video's answer may come after either has changed.
        var stageNo = StageNo;
        var point = SavePointHere;
        if (point <= 0)
            return;
        AdVideo.Show(PlaceSavePoint, () =>
        {
            if (IsDestroyed)
                return;
            if (SaveManager.Instance is { } save && stageNo >= 0 && stageNo < save.Game.Stage.Count)
            {
                save.Game.Stage[stageNo].CheckPointNo = point;
                save.Save();
            }
            QuilletUtilsTools.HasAchiveSavePointNo = 0;
            StageEvents.LockRootCanvas();
            StageRetry.Start(this);
        }, false, null);
    }

    private Tween? Reveal(Button? button, bool pauses)
    {
        if (button is null)
            return null;
        revealTarget = button.Object;
        revealPauses = pauses;
        return reveals.Take().Restart(button.Object.Transform, Vector3.One, ButtonDelaySec).SetRealTime().OnComplete(revealDone);
    }

    // Resume pauses the game once it shows; Retry only shows.
    private void RevealDone()
    {
        var target = revealTarget;
        if (target is null || target.IsDestroyed || !IsShow)
            return;
        target.SetActive(true);
        if (!revealPauses)
        {
            StageEvents.Send(RetryShown);
            return;
        }
        StageEvents.Send(ResumeShown);
        if (!_pausedHere && IsShow)
        {
            _pausedHere = true;
            Utility.TimeScaler.Pause();
        }
    }

    // What the openings show and send for this stage: the page numbers, the hint line's key, the stage events.
    // The pages are taken now too, and room for a reveal started while the one before still leaves.
    private void PrepareOpenings()
    {
        hintKey = "HintStage" + StageNo.ToString(CultureInfo.InvariantCulture);
        failEvent = StageEvents.Prepare(StageEvents.Fail, Level, LevelNo);
        finishEvent = StageEvents.Prepare(StageEvents.Finish, Level, LevelNo);
        pageTexts = new string[PageCount];
        for (var i = 0; i < pageTexts.Length; i++)
            pageTexts[i] = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", i + 1, pageTexts.Length);
        reveals.Prepare(2);
        // The mode's slot and the save point's are made now, not by the first opening.
        _ = _Type;
        _ = QuilletUtilsTools.HasAchiveSavePointStageNo;
        _ = QuilletUtilsTools.HasAchiveSavePointNo;
    }

    private string PageText(int page) =>
        page >= 1 && page <= pageTexts.Length && pageTexts.Length == PageCount
            ? pageTexts[page - 1]
            : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", page, PageCount);

    private void KillReveal()
    {
        _reveal?.Kill();
        _reveal = null;
    }

    private void EndOwnPause()
    {
        if (!_pausedHere)
            return;
        _pausedHere = false;
        Utility.TimeScaler.Resume();
    }

    private void MoveRetryX(float x)
    {
        if (_BtnRetry?.GetComponent<RectBox>() is { } box)
            box.AnchoredPosition = new System.Numerics.Vector2(x, box.AnchoredPosition.Y);
    }

    private static void SetShown(Button? button, bool shown) => button?.Object.SetActive(shown);
}
