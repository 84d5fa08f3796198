/*
 * Builds the whole shop once, on the scene's first frame, by joining the shop table with the
 * save's skin records. Purchases happen inside the cells, which lower the saved coins directly;
 * the shop polls that value and passes each change back to the coin text and the cells. Each cell
 * also receives this shop, so that wearing one skin can reach the others through _ItemList and
 * take them off.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.UI;
using OrvexGame.App.Manager;
using OrvexGame.App.Presenter;
using R3;

namespace OrvexGame.App.Scene;

/// <summary>
/// The skin shop: the skins of the shop table as cells, three to a row, with the coins held. A skin without a
/// record in the save leaves its place empty.
/// </summary>
[ComponentKind]
public sealed class Shop : Base
{
    public const float TopOffsetY = 40f;

    public static readonly Vector2 GridSpace = new(70, 100);

    public Button? _BtnBack;
    public Text? _TextCoin;
    public Template? _PrefabItem;
    public RectBox? _Content;

    public readonly List<ShopSelectItem> _ItemList = [];

    protected override void OnFirstFrame()
    {
        var save = SaveManager.Instance;
        if (save is not null)
        {
            // No cells exist yet, so this call only fills the coin text. DistinctUntilChanged lets
            // its first value through, and that later call marks the prices on the finished cells.
            ShowCoin(save.Game.Coin);
            this.OnFrameAsObservable()
                .Select(_ => save.Game.Coin)
                .DistinctUntilChanged()
                .Subscribe(ShowCoin)
                .AddTo(this);
        }

        var table = DataManager.Instance?.DataShop.Order ?? [];
        var size = TemplateSize.Of(_PrefabItem);
        if (_PrefabItem is not null && _Content is not null && save is not null)
        {
            for (var i = 0; i < table.Count; i++)
            {
                var entry = table[i];
                var record = save.Game.Shop.Find(s => s.Index == (int)entry.Type);
                if (record is null)
                    continue;
                var cell = Objects.Instantiate(_PrefabItem, _Content.Object);
                if (cell.GetComponent<ShopSelectItem>() is not { } item)
                {
                    Log.Error($"skin cell template '{_PrefabItem.Id}' has no ShopSelectItem");
                    Objects.Destroy(cell);
                    // Every cell comes from the same template, so the remaining ones would fail
                    // the same way.
                    break;
                }
                // The position uses the table index, not the count of cells made, so a skipped
                // skin leaves a gap. Index 4 lands in row 1, middle column, at x = 0.
                if (cell.GetComponent<RectBox>() is { } box)
                    box.AnchoredPosition = Select.CellPosition(i, size, GridSpace, TopOffsetY);
                _ItemList.Add(item);
                item.Set((int)entry.Type, Assets.Load<Sprite>(entry.IdleSprite), entry.SetCoin, record.IsSet, record.IsReleased, this);
            }
        }

        // Rounds up: 7 table entries give (7 + 2) / 3 = 3 rows and 2 gaps. Entries without a
        // record count too, matching the gaps they leave.
        var rows = (table.Count + Select.Columns - 1) / Select.Columns;
        if (_Content is not null)
        {
            _Content.SizeDelta = new Vector2(0, (size.Y * rows) + (GridSpace.Y * Math.Max(rows - 1, 0)) + TopOffsetY);
            _Content.AnchoredPosition = Vector2.Zero;
        }

        // The return target is fixed now: the bottom scene of the stack the shop was opened over.
        var target = SceneManager.Instance is { _SceneList.Count: > 0 } manager ? manager._SceneList[0] : null;
        _BtnBack?.ThrottledClicks.Where(_ => IsInputOn).Subscribe(_ =>
        {
            if (target is null || target == SceneName)
                return;
            SceneManager.Instance?.Change(target, true, null);
            PlaySe();
        }).AddTo(this);

        BrenixAnalyticsManager.Instance.LogEvent(BrenixLogType.Firebase, "skin_enter");
    }

    private void ShowCoin(int coin)
    {
        _TextCoin?.SetText(coin.ToString(CultureInfo.InvariantCulture));
        foreach (var item in _ItemList)
            item.ShowCoins(coin);
    }
}
