/*
 * Plays the skin shop through a hosted menu: a test prepares the save, opens the Shop scene, taps
 * cells or the back button through the host, lets time run where a change needs it, and compares
 * the cells with the save records. Scene and Cell look into the open scene, so they are usable
 * only once the shop is open, while Record reads the save and works before that too. Comparing the
 * save file's content before and after a tap shows whether the tap was written to disk.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using OrvexGame.App.Manager;
using OrvexGame.App.Scene;
using OrvexGame.Data;
using OrvexGame.Tests.StageSelect;
using ShopScene = OrvexGame.App.Scene.Shop;

namespace OrvexGame.Tests.SkinShop;

public sealed class SkinShopTests : IDisposable
{
    /// <summary>
    /// Cells and save records both carry the skin's type as an int, so the enum values are cast
    /// once here.
    /// </summary>
    private const int IconMan = (int)DataShop.Type.IconMan;
    private const int Default = (int)DataShop.Type.Default;

    private readonly MenuSceneHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up again at each use, so it never holds on to a scene that has been closed.
    /// </summary>
    private static ShopScene Scene => Objects.FindFirst<ShopScene>()!;

    /// <summary>
    /// Single throws on two matches as well as on none, so a skin listed twice also fails the test.
    /// </summary>
    private static ShopSelectItem Cell(int type) => Scene._ItemList.Single(c => c._Index == type);

    private SaveManager.ShopData Record(int type) => _host.Save.Game.Shop.Single(s => s.Index == type);

    /// <summary>
    /// The coins are saved before the scene opens, so a file read after this call is a baseline
    /// that already holds them. Changes made to the records beforehand are saved along with them.
    /// </summary>
    private void OpenShop(int coins)
    {
        _host.Save.Game.Coin = coins;
        _host.Save.Save();
        _host.Open("Shop");
    }

    [Fact]
    public void A_skin_bought_with_enough_coins_is_worn_saved_and_the_old_one_shows_use()
    {
        OpenShop(150);
        var before = _host.GameFile();

        _host.Tap(Cell(IconMan)._Button!.Object);

        // The price is 150, so this also covers the boundary: having exactly enough is enough.
        Assert.Equal(0, _host.Save.Game.Coin);
        Assert.True(Cell(IconMan)._IsSet);
        Assert.True(Cell(IconMan)._Check!.ActiveSelf);
        Assert.Equal("Using", Cell(IconMan)._TextUse!.Value);
        Assert.False(Cell(Default)._IsSet);
        Assert.False(Cell(Default)._Check!.ActiveSelf);
        Assert.Equal("Use", Cell(Default)._TextUse!.Value);
        Assert.Equal("0", Scene._TextCoin!.Value);
        Assert.NotEqual(before, _host.GameFile());

        // The first host is stopped before a second one opens the same data directory, so the
        // values checked below come from disk and not from memory.
        _host.Stop();
        using var again = new MenuSceneHost(dataDir: _host.DataDir);
        Assert.Equal(0, again.Save.Game.Coin);
        Assert.Single(again.Save.Game.Shop, s => s.IsSet);
        Assert.True(again.Save.Game.Shop.Single(s => s.Index == IconMan) is { IsSet: true, IsReleased: true });
    }

    [Fact]
    public void Too_few_coins_shake_the_cell_back_into_place_and_save_nothing()
    {
        // 30 coins short of the price of 150.
        OpenShop(120);
        var before = _host.GameFile();
        var box = Cell(IconMan)._Button!.GetComponent<RectBox>()!;
        var home = box.AnchoredPosition;

        _host.Tap(box.Object);
        // Read straight after the tap, while the cell is still displaced; half a second later it
        // has to be home again.
        var during = box.AnchoredPosition;
        _host.Seconds(0.5f);

        // Without this check a tap that missed the cell would pass, since everything else asserted
        // here stays unchanged.
        Assert.NotEqual(home, during);
        Assert.Equal(home, box.AnchoredPosition);
        Assert.Equal(120, _host.Save.Game.Coin);
        Assert.False(Record(IconMan).IsReleased);
        Assert.True(Record(Default).IsSet);
        Assert.Equal(before, _host.GameFile());
    }

    [Fact]
    public void Prices_the_coins_fall_short_of_look_out_of_reach_and_follow_a_purchase()
    {
        OpenShop(200);
        var cheap = Scene._ItemList.Where(c => !c._IsReleased && c._SetCoin <= 200).ToList();
        var dear = Scene._ItemList.Where(c => !c._IsReleased && c._SetCoin > 200).ToList();
        // Assert.All passes on an empty list, so both groups must first be shown to have members.
        Assert.NotEmpty(cheap);
        Assert.NotEmpty(dear);
        Assert.All(cheap, c => Assert.False(c.IsShort));
        Assert.All(dear, c => Assert.True(c.IsShort));
        Assert.All(dear, c => Assert.Equal(ShopSelectItem.ShortPriceColor, c._TextCoin!.Color));

        // Buying a skin of 150 leaves 50 coins: every other price is now out of reach.
        _host.Tap(Cell(IconMan)._Button!.Object);
        _host.Seconds(0.2f);
        Assert.All(Scene._ItemList.Where(c => !c._IsReleased), c => Assert.True(c.IsShort));
        // The bought skin drops out of the filter above because it is now released, so it is
        // checked by itself.
        Assert.False(Cell(IconMan).IsShort);
    }

    [Fact]
    public void An_owned_skin_is_worn_for_free_and_the_worn_one_ignores_taps()
    {
        // Set before the shop opens, so the cell is built for a skin that is already owned.
        Record(IconMan).IsReleased = true;
        OpenShop(500);

        _host.Tap(Cell(Default)._Button!.Object);
        Assert.True(Record(Default).IsSet);

        _host.Seconds(0.3f);
        _host.Tap(Cell(IconMan)._Button!.Object);

        // Still 500, although the skin has a price: wearing an owned skin takes no coins.
        Assert.Equal(500, _host.Save.Game.Coin);
        Assert.True(Record(IconMan).IsSet);
        Assert.False(Record(Default).IsSet);
        Assert.Single(_host.Save.Game.Shop, s => s.IsSet);
    }

    [Fact]
    public void Prices_show_for_skins_not_owned_and_the_coin_text_follows_the_save()
    {
        OpenShop(300);

        Assert.Equal("-150", Cell(IconMan)._TextCoin!.Value);
        Assert.False(Cell(IconMan)._TextUse!.Object.ActiveSelf);
        Assert.Equal("300", Scene._TextCoin!.Value);

        // Only the value in memory changes, with no save and no tap, so the text has to pick it up
        // by itself within two frames.
        _host.Save.Game.Coin = 42;
        _host.Host.RunFrames(2);
        Assert.Equal("42", Scene._TextCoin!.Value);
    }

    [Fact]
    public void A_skin_without_a_save_record_leaves_its_place_empty()
    {
        // Must precede OpenShop, because the cells are made from the records present when the
        // scene opens.
        _host.Save.Game.Shop.RemoveAll(s => s.Index == IconMan);
        OpenShop(0);

        var table = DataManager.Instance!.DataShop.Order;
        Assert.Equal(table.Count - 1, Scene._ItemList.Count);
        Assert.DoesNotContain(Scene._ItemList, c => c._Index == IconMan);
        // Entry 2 keeps the third column of the first row.
        Assert.Equal(new Vector2(326, -168), Cell((int)table[2].Type).GetComponent<RectBox>()!.AnchoredPosition);
    }

    [Fact]
    public void The_back_button_returns_to_the_scene_below_without_reloading_it()
    {
        _host.Open("FlowTop", isSingle: true);
        // Kept so that the reference can be compared after the shop has closed.
        var bottom = Objects.FindFirst<FlowScene>()!;
        _host.Open("Shop");

        _host.Tap(Scene._BtnBack!.Object);
        _host.Seconds(1f);

        Assert.Equal(["FlowTop"], _host.Scenes._SceneList);
        Assert.Null(_host.Host.Runtime.Scenes.GetByName("Shop"));
        // Compares references: a FlowTop loaded anew would have another FlowScene and fail here,
        // even with the right scene name in the list.
        Assert.Same(bottom, Objects.FindFirst<FlowScene>());
        Assert.True(bottom.IsInputOn);
    }
}
