using System.Numerics;
using Engine;
using Engine.Content;
using Engine.UI;
using OrvexGame.App.Manager;
using OrvexGame.App.Presenter;
using OrvexGame.Utility;
using R3;

namespace OrvexGame.App.Scene;

/// <summary>
/// The stage select: the stages of <see cref="LevelType"/> as numbered cells, three to a row, in table order,
/// with the level tabs above them and the "coming soon" image below the last row.
/// </summary>
[ComponentKind]
public partial class Select : Base
{
    public const float TopOffsetY = 25f;
    public const float ComingOffsetY = 100f;
    public const int Columns = 3;

    /// <summary>The level names as text-table terms, from EASY.</summary>
    public static readonly string[] LevelTerms = ["EASY", "NORMAL", "HARD", "NIGHTMARE"];

    public static readonly Vector2 GridSpace = new(65, 110);

    public Template? _PrefabItem;
    public RectBox? _Content;
    public Text? _TextStageType;
    public RectBox? _ComingImage;
    public List<Button?> _LevelButton = [];
    public List<Sprite?> _LevelOn = [];
    public List<Sprite?> _LevelOff = [];

    /// <summary>Optional: leaves for the scene that opened the select (the title or the hub).</summary>
    public Button? _BtnBack;

    public readonly List<StageSelectItem> _ItemList = [];

    private Vector2? _cellSize;

    public static void ChangeLevel(Stage.Level level) => LevelType = level;

    protected override void OnFirstFrame()
    {
        ScaleDragThreshold();

        if (LevelType != Stage.Level.DEBUG)
        {
            for (var i = 0; i < _LevelButton.Count; i++)
            {
                if (_LevelButton[i] is not { } button)
                    continue;
                var level = (Stage.Level)(i + 1);
                button.ThrottledClicks.Where(_ => IsInputOn).Subscribe(_ =>
                {
                    ChangeLevel(level);
                    PlaySe();
                    Layout();
                }).AddTo(this);
            }
        }

        _BtnBack?.ThrottledClicks.Where(_ => IsInputOn).Subscribe(_ => SceneBack.ToOpener(SceneName, PlaySe)).AddTo(this);

        Layout();
    }

    /// <summary>Builds the grid of the current level afresh.</summary>
    public void Layout()
    {
        foreach (var item in _ItemList)
        {
            if (!item.IsDestroyed)
                Objects.Destroy(item.Object);
        }
        _ItemList.Clear();

        ShowLevel();

        var entries = DataManager.Instance?.LevelDataStage(LevelType) ?? [];
        var size = CellSize();
        if (_PrefabItem is not null && _Content is not null)
        {
            for (var n = 0; n < entries.Count; n++)
            {
                var cell = Objects.Instantiate(_PrefabItem, _Content.Object);
                if (cell.GetComponent<StageSelectItem>() is not { } item)
                {
                    Log.Error($"stage cell template '{_PrefabItem.Id}' has no StageSelectItem");
                    Objects.Destroy(cell);
                    break;
                }
                if (cell.GetComponent<RectBox>() is { } box)
                    box.AnchoredPosition = CellPosition(n, size, GridSpace, TopOffsetY);
                item.Set(n, entries[n].StageNo, LevelType);
                _ItemList.Add(item);
            }
        }

        var rows = (entries.Count + Columns - 1) / Columns;
        var gaps = Math.Max(rows - 1, 0);
        var coming = _ComingImage?.SizeDelta.Y ?? 0;
        if (_Content is not null)
        {
            _Content.SizeDelta = new Vector2(0, (size.Y * rows) + (GridSpace.Y * gaps) + coming + ComingOffsetY + TopOffsetY);
            _Content.AnchoredPosition = Vector2.Zero;
        }
        if (_ComingImage is not null)
        {
            var y = -((size.Y * Math.Max(rows, 1)) + (GridSpace.Y * gaps) + ComingOffsetY + (coming * 0.5f) + TopOffsetY);
            _ComingImage.AnchoredPosition = new Vector2(_ComingImage.AnchoredPosition.X, y);
        }

        SoundManager.Instance?.PlayBgm(SoundManager.Bgm.Menu, 1f);
    }

    /// <summary>The anchored position of cell n in a three-column grid hanging from the top of the content.</summary>
    public static Vector2 CellPosition(int n, Vector2 cell, Vector2 space, float topOffset)
    {
        var x = (n % Columns - 1) * (cell.X + space.X);
        var y = -((cell.Y * 0.5f) + ((cell.Y + space.Y) * (n / Columns)) + topOffset);
        return new Vector2(x, y);
    }

    private void ShowLevel()
    {
        if (LevelType == Stage.Level.DEBUG)
        {
            _TextStageType?.SetText("");
            foreach (var button in _LevelButton)
                button?.Object.SetActive(false);
            return;
        }

        for (var i = 0; i < _LevelButton.Count; i++)
        {
            if (_LevelButton[i]?.GetComponent<Image>() is not { } image)
                continue;
            var current = (int)LevelType == i + 1;
            var sprites = current ? _LevelOff : _LevelOn;
            if (i < sprites.Count && sprites[i] is { } sprite)
                image.Sprite = sprite;
        }
        var index = (int)LevelType - 1;
        _TextStageType?.SetText(index >= 0 && index < LevelTerms.Length ? TextData.Get(LevelTerms[index]) : LevelType.ToString());
    }

    private Vector2 CellSize() => _cellSize ??= TemplateSize.Of(_PrefabItem);

    // The scenes below have turned their event systems off, so this scene's own one is the current one. The
    // scene and its event system are new on every visit, so the scaling applies once to the configured value.
    private void ScaleDragThreshold()
    {
        if (GetComponentInChildren<EventSystem>(includeInactive: true) is not { } events)
            return;
        var t = events.DragThreshold;
        events.DragThreshold = Math.Max(t, (int)(t * ScreenUtility.GetDensity()));
    }
}
