using System.Globalization;
using Analytics;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.UI;
using OrvexGame.App.Manager;
using R3;

namespace OrvexGame.App.Scene;

/// <summary>
/// One stage cell of the stage select: its number within the level, locked or open, the cleared badge and the
/// star coins taken. A tap on an open cell starts the stage alone.
/// </summary>
[ComponentKind]
public sealed class StageSelectItem : Component
{
    /// <summary>Two backgrounds per level: EASY at 0 and 1, NORMAL at 2 and 3, HARD at 4 and 5, NIGHTMARE at 6 and 7.</summary>
    [DataField("SpritePattern")]
    public List<Sprite?> SpritePattern = [];

    public Image? _Bg;
    public Button? _Button;
    public Text? _Text;
    public SceneObject? _Clear;
    public SceneObject? _Lock;

    /// <summary>Slot k stands for the star coin with id k.</summary>
    public List<Image?> _StarImage = [];
    public Sprite? _StarSprite;

    public int _Index;
    public int _StageNo;

    public Stage.Level Level { get; private set; } = Stage.Level.EASY;

    // A tap starts one change only; the cell is gone once the stage has loaded.
    private bool _isTransition;

    public void Set(int index, int stageNo, Stage.Level level)
    {
        _Index = index;
        _StageNo = stageNo;
        Level = level;
    }

    /// <summary>The background index of a cell: cells alternate between the level's two backgrounds.</summary>
    public static int PatternIndex(int index, Stage.Level level) =>
        (index % 2) + (level == Stage.Level.DEBUG ? 0 : ((int)level * 2) - 2);

    protected override void OnFirstFrame()
    {
        var stages = SaveManager.Instance?.Game.Stage;
        var entry = stages is not null && _StageNo >= 0 && _StageNo < stages.Count ? stages[_StageNo] : null;
        _Text?.SetText((_Index + 1).ToString(CultureInfo.InvariantCulture));

        if (entry is { IsRelease: true })
        {
            if (_Text is not null)
                _Text.Color = Color.White;
            _Lock?.SetActive(false);
            _Clear?.SetActive(entry.IsClear);
            var pattern = PatternIndex(_Index, Level);
            if (_Bg is not null && pattern >= 0 && pattern < SpritePattern.Count && SpritePattern[pattern] is { } bg)
                _Bg.Sprite = bg;
        }
        else
        {
            _Clear?.SetActive(false);
            if (_Button is not null)
                _Button.Interactable = false;
        }

        for (var k = 0; k < _StarImage.Count; k++)
        {
            if (_StarImage[k] is { } star && star.Object.ActiveInHierarchy && entry is not null && entry.StarCoin.Contains(k))
                star.Sprite = _StarSprite;
        }

        _Button?.ThrottledClicks.Where(_ => _Button.Interactable && !_isTransition).Subscribe(_ => StartStage()).AddTo(this);
    }

    private void StartStage()
    {
        _isTransition = true;
        SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);
        Adbrix.FirstTimeExperience(Adbrix.Type.Select, Level, _Index + 1);
        Adbrix.Retention(Adbrix.Type.Select, Level, _Index + 1);
        if (SceneManager.Instance is { } scenes)
        {
            // A change that fails is reported, at once, as the scene on top being shown again: the cell takes
            // taps again. Watched before the change starts, since that report may come from inside Change.
            scenes.OnChangeScene().Where(e => e.Event == SceneEvent.Showed).Take(1).Subscribe(_ => _isTransition = false).AddTo(this);
            scenes.Change(string.Format(CultureInfo.InvariantCulture, "Stage{0}", _StageNo), true, null);
        }
        var analytics = BrenixAnalyticsManager.Instance;
        var levelNo = ((int)Level).ToString(CultureInfo.InvariantCulture);
        var position = (_Index + 1).ToString(CultureInfo.InvariantCulture);
        analytics.LogEvent(BrenixLogType.Firebase, "NewUser_EnterGame");
        analytics.LogEvent(BrenixLogType.Firebase, string.Format(CultureInfo.InvariantCulture, "AllUser_level_{0}_{1}", levelNo, position));
        QuilletUtilsTools.hasGetHintThisLevel = false;
        QuilletUtilsTools.HasAchiveSavePointNo = 0;
    }
}
