using System.Globalization;
using Engine;
using Engine.UI;
using OrvexGame.App.Action;
using OrvexGame.App.Action.Event;
using OrvexGame.App.Manager;
using R3;

namespace OrvexGame.App.Scene;

/// <summary>
/// The root component of a stage scene, on the object tagged "Stage": takes the stage number from the scene
/// name, looks it up in the stage table, records the first entry, holds the frame rate at 60 while any stage
/// lives, fires the start list and the saved check point's set-ups, and keeps the coin count on screen.
/// </summary>
[ComponentKind]
public partial class Stage : Base, IPrepareOnLoad
{
    public const string Prefix = "Stage";

    /// <summary>Frame rate while a stage is loaded, and elsewhere.</summary>
    public const int StageFrameRate = 60;
    public const int MenuFrameRate = 30;

    /// <summary>
    /// The stage loads on the thread that plays it: the lists its event firings walk are made there now, so the
    /// first switch, button or trigger of a run makes none.
    /// </summary>
    public void PrepareOnLoad() => EventActions.PrepareThread();

    // Stages alive in this process: the frame rate drops back only when the last one goes.
    private static readonly ContextValue<int> LiveStagesSlot = new();

    private static int _liveStages
    {
        get => LiveStagesSlot.Value;
        set => LiveStagesSlot.Value = value;
    }

    private static readonly ContextValue<Runtime?> CountedInSlot = new();

    private static Runtime? _countedIn
    {
        get => CountedInSlot.Value;
        set => CountedInSlot.Value = value;
    }

    public Image? _Bg;
    public Text? _TextCoin;
    public List<Stage.LevelColor?>? _LevelColor;
    public int StageNo = 1;
    public bool IsDisableControl;
    public bool IsTapHud;
    public SceneObject? _StarBar;
    [DataField("StarCoin")]
    public List<Image?> StarCoin = [];
    public List<int> GetStarCoin = [];
    public Level LevelType;
    public int LevelNo;
    public List<Stage.CheckPoint?>? _CheckPointList;
    public List<SceneObject?>? _StartAct;

    private bool _counted;

    /// <summary>The largest level value (the last level of the enum).</summary>
    public static int MaxLevelNum => Enum.GetValues<Level>().Max(l => (int)l);

    public static Level LastLevel => (Level)MaxLevelNum;

    /// <summary>Live stages in this process.</summary>
    public static int LiveStages => _countedIn == Runtime.Current ? _liveStages : 0;

    /// <summary>The level's number in the second analytics service's event codes.</summary>
    public static int AdbrixLevelNum(Level level) => level switch
    {
        Level.EASY or Level.NORMAL or Level.HARD => ((int)level * 2) + 1,
        Level.NIGHTMARE => 8,
        _ => 0,
    };

    /// <summary>The stage of the loaded scenes: the component on the object tagged "Stage".</summary>
    public static Stage? Find() => Objects.FindWithTag(App.Tag.Stage)?.GetComponent<Stage>();

    /// <summary>The stage number written in a scene name after the prefix; null when the name is not a stage's.</summary>
    public static int? ParseStageNo(string sceneName)
    {
        if (!sceneName.StartsWith(Prefix, StringComparison.Ordinal))
            return null;
        return int.TryParse(sceneName.AsSpan(Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int no) ? no : null;
    }

    /// <summary>Appends this run's star coins to the stage record, each type once.</summary>
    public void SaveGetStarCoin()
    {
        SaveManager.StageData? record = Record();
        if (record is null)
            return;
        foreach (int type in GetStarCoin)
        {
            if (!record.StarCoin.Contains(type))
                record.StarCoin.Add(type);
        }
    }

    /// <summary>The set-up of the stage, run by the scene base as the last step of its creation.</summary>
    protected override void Init()
    {
        string sceneName = Object.Scene?.Name ?? "";
        if (ParseStageNo(sceneName) is int no)
            StageNo = no;
        else if (sceneName.StartsWith(Prefix, StringComparison.Ordinal))
            Log.Warning($"scene '{sceneName}' has no stage number after '{Prefix}'; playing as stage {StageNo}");

        Data.DataStage.OrderData? entry = DataManager.Instance?.DataStage.Order.FirstOrDefault(o => o.StageNo == StageNo);
        if (entry is not null)
        {
            LevelType = entry.Level;
            LevelNo = entry.LevelNo;
        }
        else
        {
            Log.Warning($"stage {StageNo} is not in the stage table");
        }

        SaveManager? save = SaveManager.Instance;
        if (save is not null)
        {
            save.Game.StartPlayStageNo = StageNo;
            SaveManager.StageData? record = Record();
            if (record is not null && !record.IsEnter)
            {
                Analytics.GameAnalytics.NewProgressionEvent(Analytics.GameAnalytics.Status.Start, LevelType.ToString(), LevelNo.ToString("D4", CultureInfo.InvariantCulture), "Level_Progress");
                record.IsEnter = true;
                save.Save();
            }
        }

        this.OnLateFrameAsObservable().Subscribe(_ => IsTapHud = false).AddTo(this);

        if (_countedIn != Runtime.Current)
        {
            _countedIn = Runtime.Current;
            _liveStages = 0;
        }
        _liveStages++;
        _counted = true;
        Clock.TargetFrameRate = StageFrameRate;

        int shownCoin = int.MinValue;
        ReadyCoinTexts(SaveManager.Instance?.Game.Coin ?? 0);
        Observable.EveryUpdate().Subscribe(_ =>
        {
            int coin = SaveManager.Instance?.Game.Coin ?? 0;
            if (coin == shownCoin)
                return;
            shownCoin = coin;
            if (_TextCoin is not null)
                _TextCoin.Value = CoinText(coin);
        }).AddTo(this);
        if (_TextCoin is not null)
            _TextCoin.Value = CoinText(SaveManager.Instance?.Game.Coin ?? 0);
    }

    // The counts the stage's coins can bring the total to, written while the stage loads (large ones too, past
    // the shared number texts), so that a pick-up in play writes no new text. Any other count is written when it
    // comes. No leading underscore: no scene fields.
    private string[] coinTexts = [];
    private int coinTextsFrom;

    private void ReadyCoinTexts(int coin)
    {
        int coins = Objects.FindAll<App.Action.Gimmick.GimmickGetCoin>(includeInactive: true).Count;
        coinTextsFrom = coin;
        coinTexts = new string[coins + 1];
        for (int i = 0; i < coinTexts.Length; i++)
            coinTexts[i] = NumberText.Of(coin + i);
    }

    private string CoinText(int coin) =>
        (uint)(coin - coinTextsFrom) < (uint)coinTexts.Length ? coinTexts[coin - coinTextsFrom] : NumberText.Of(coin);

    protected override void OnFirstFrame()
    {
        int checkPoint = Record()?.CheckPointNo ?? 0;
        EventActions.Fire(_StartAct);
        if (_CheckPointList is not null)
        {
            foreach (CheckPoint? point in _CheckPointList.ToArray())
            {
                if (point is null || point._No != checkPoint)
                    continue;
                EventActions.Fire(point._Action);
                foreach (Active? active in point._ActiveList ?? [])
                {
                    foreach (SceneObject? target in active?._TargetList ?? [])
                        target?.SetActive(active!._Value);
                }
            }
        }

        LevelColor? colour = _LevelColor?.FirstOrDefault(c => c is not null && c._Level == LevelType);
        if (_Bg is not null && colour is not null)
            _Bg.Color = colour._Color;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (!_counted)
            return;
        _counted = false;
        if (_countedIn != Runtime.Current)
            return;
        _liveStages = Math.Max(0, _liveStages - 1);
        if (_liveStages == 0)
            Clock.TargetFrameRate = MenuFrameRate;
    }

    private SaveManager.StageData? Record()
    {
        List<SaveManager.StageData>? stages = SaveManager.Instance?.Game.Stage;
        return stages is not null && StageNo >= 0 && StageNo < stages.Count ? stages[StageNo] : null;
    }

    /// <summary>One background colour per level.</summary>
    public sealed class LevelColor
    {
        public Level _Level;
        public Color _Color = Color.White;
    }

    /// <summary>Set-ups applied when the stage starts at a saved check point.</summary>
    public sealed class CheckPoint
    {
        public int _No;
        public List<Active?>? _ActiveList;
        public List<SceneObject?>? _Action;
    }

    /// <summary>Objects to set active or inactive.</summary>
    public sealed class Active
    {
        public List<SceneObject?>? _TargetList;
        public bool _Value;
    }
}
