/*
 * Loads the collection scene against the test server with a prize list of its own, then checks
 * cells, tabs and the detail popup. What a cell shows, be it picture, lock or empty mark, depends
 * on ownership, stock and whether the prize is a voice or goods. Loading passes the start-up
 * popups before a test goes on, and cell searches include inactive objects because the unselected
 * tab's page is switched off. A pressed cell, or a default code set before start-up, leads to the
 * detail popup.
 */
using System.Text.Json.Nodes;
using Engine;
using Engine.UI;
using OrvexGame.App.Collection;
using OrvexGame.App.Network;
using OrvexGame.Tests.Connection;
using CollectionScene = OrvexGame.App.Scene.Collection;

namespace OrvexGame.Tests.Collection;

public sealed class CollectionSceneTests : ConnectionTestBase
{
    /// <summary>The shipped pool with a small prize list: only voiceimage_0002 can be drawn.</summary>
    protected override string? Pool
    {
        get
        {
            // The rest of the shipped pool is kept and just its prizes are swapped. With weight
            // 100 on one voice and 0 elsewhere, a single draw has a known result; a stock of 0
            // marks a prize as gone, a null stock does not.
            var pool = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "pool.json")))!.AsObject();
            pool["prizes"] = new JsonArray(
                Prize("goods_0001", 0, null),
                Prize("goods_0002", 0, 0),
                Prize("goods_9999", 0, null),
                Prize("goods_../../texts/Text", 0, null),
                Prize("voiceimage_0001", 0, null),
                Prize("voiceimage_0002", 100, null),
                Prize("voiceimage_0003", 0, null),
                Prize("voiceimage_0004", 0, 0));
            return pool.ToJsonString();
        }
    }

    private static JsonObject Prize(string code, int weight, int? stock) =>
        new() { ["code"] = code, ["name"] = "name of " + code, ["weight"] = weight, ["stock"] = stock };

    /// <summary>
    /// The callback runs when the scene object exists but before its start-up has been run through,
    /// which is the moment to set a default open code.
    /// </summary>
    private CollectionScene LoadCollection(Action<CollectionScene>? beforeStart = null)
    {
        Net.Host.LoadScene("Collection");
        var scene = Objects.FindFirst<CollectionScene>()!;
        Assert.NotNull(scene);
        beforeStart?.Invoke(scene);
        Net.PassStartPopups(() => scene.IsPrepared);
        Net.Host.RunFrames(1);
        return scene;
    }

    private void ShowVoices(CollectionScene scene)
    {
        scene.Object.FindDeep("Tabs")!.Find("Voice/Off/Button")!.GetComponent<Button>()!.Click();
        Net.Host.RunFrames(2);
    }

    /// <summary>
    /// Searches both tabs, hidden or not; Single throws when the code is missing or appears twice.
    /// </summary>
    private static CollectionItem Cell(string code) =>
        Objects.FindAll<CollectionItem>(includeInactive: true).Single(c => c.Item?.code == code);

    private static bool Shown(SceneObject? part) => part is { ActiveSelf: true };

    [Fact]
    public void Owned_voices_are_unlocked_the_rest_locked_and_goods_always_show_their_picture()
    {
        // The first load is there to give the player a user id, which the test waits for before
        // the purchase and the draw. The scene is loaded again afterwards to show the drawn voice.
        LoadCollection();
        Assert.True(Net.RunUntil(() => Net.Save.Gacha.UserId != ""));
        Net.BuyGold(1);
        Assert.True(Net.RunUntil(Net.Connect(Net.Api.Gacha(1))));

        var scene = LoadCollection();
        ShowVoices(scene);

        var goods = scene._ContentTab1!.Object.GetComponentsInChildren<CollectionItem>(includeInactive: true).Select(c => c.Item!.code);
        // Goods appear in the reverse of the pool's order, voices further down in the pool's own
        // order.
        Assert.Equal(["goods_../../texts/Text", "goods_9999", "goods_0002", "goods_0001"], goods);
        var voices = scene._ContentTab2!.Object.GetComponentsInChildren<CollectionItem>(includeInactive: true).Select(c => c.Item!.code);
        Assert.Equal(["voiceimage_0001", "voiceimage_0002", "voiceimage_0003", "voiceimage_0004"], voices);

        var drawn = Cell("voiceimage_0002");
        Assert.True(Shown(drawn._Unlock) && drawn.IsPressable && !Shown(drawn._Lock));
        Assert.Equal("art/prizes/voiceimage_0002", drawn._Item!.Sprite!.Id);

        // This voice is open to a player who never drew it: got_it stays false and the cell is
        // still unlocked.
        var tutorial = Cell("voiceimage_0001");
        Assert.True(Shown(tutorial._Unlock) && tutorial.IsPressable);
        Assert.False(tutorial.Item!.got_it);

        var locked = Cell("voiceimage_0003");
        Assert.True(Shown(locked._Lock) && !Shown(locked._Unlock) && !Shown(locked._Empty));

        // A voice that is out of stock and not owned shows the empty mark in place of the lock.
        var gone = Cell("voiceimage_0004");
        Assert.True(Shown(gone._Empty) && !Shown(gone._Lock) && !Shown(gone._Unlock));

        // Goods differ: out of stock, they keep their picture and can be pressed, and the empty
        // mark is shown as well.
        var emptyGoods = Cell("goods_0002");
        Assert.True(emptyGoods.Item!.empty);
        Assert.True(Shown(emptyGoods._Unlock));
        Assert.True(Shown(emptyGoods._Empty));
        Assert.True(emptyGoods.IsPressable);
    }

    [Theory]
    [InlineData("goods_9999")]
    [InlineData("goods_../../texts/Text")]
    public void A_prize_code_without_an_asset_gives_no_picture_and_a_forced_open_shows_nothing(string code)
    {
        using var log = new LogCapture();
        LoadCollection();
        Net.Host.RunFrames(2);
        var cell = Cell(code);

        Assert.True(Shown(cell._Unlock));
        // Without a picture the cell holds no data and ignores a press, so the click below opens
        // nothing.
        Assert.False(cell.IsPressable);
        Assert.Null(cell._Data);
        cell._Unlock!.GetComponentInChildren<Button>()!.Click();
        Net.Host.RunFrames(2);
        Assert.Null(Net.Shown<CollectionPresenter>());

        // Opens the popup although the cell cannot be pressed. The popup then shows the server's
        // name and leaves picture, voice and description empty.
        cell.OpenForce();
        var popup = Net.WaitShown<CollectionPresenter>();
        Assert.Equal(code, popup.Shown!.code);
        Assert.Equal("name of " + code, popup._TextName!.Value);
        Assert.False(popup._GoodsItem!.Enabled);
        Assert.Null(popup._AudioSource!.Clip);
        Assert.Equal("", popup._TextDescription!.Value);
    }

    [Fact]
    public void Pressing_a_loaded_voice_opens_its_detail_with_name_description_and_voice()
    {
        ShowVoices(LoadCollection());
        var cell = Cell("voiceimage_0001");

        cell._Unlock!.GetComponentInChildren<Button>()!.Click();
        var popup = Net.WaitShown<CollectionPresenter>();

        // The client's own name, the one that goes with its picture and description, not the server's.
        Assert.Equal(PresentAssetsUtil.GetName("voiceimage_0001"), popup._TextName!.Value);
        Assert.NotEqual("", popup._TextName.Value);
        Assert.Equal(PresentAssetsUtil.GetDescription("voiceimage_0001"), popup._TextDescription!.Value);
        Assert.True(popup._BtnVoice!.Interactable);
        Assert.Equal("sound/voice/voiceimage_0001", popup._AudioSource!.Clip!.Id);
        Assert.Equal("art/prizes/voiceimage_0001", popup._GoodsItem!.Sprite!.Id);
    }

    /// <summary>
    /// Two conditions must both hold for the popup: the code is a voice, and the list contains it.
    /// goods_0001 fails the first and voiceimage_0100 the second; voiceimage_0003 opens although
    /// the player has not drawn it.
    /// </summary>
    [Theory]
    [InlineData("voiceimage_0003", true)]
    [InlineData("goods_0001", false)]
    [InlineData("voiceimage_0100", false)]
    public void A_default_open_code_of_a_listed_voice_selects_the_voice_tab_and_opens_its_detail(string code, bool opens)
    {
        var scene = LoadCollection(s => s.SetDefaultOpen(code));
        var voicePage = scene._ContentTab2!.Object.GetComponentInParent<TabContent>()!;
        if (!opens)
        {
            // Absence cannot be waited for, so the scene gets half a second in which a popup could
            // have appeared.
            Net.RunFor(TimeSpan.FromMilliseconds(500));
            Assert.Null(Net.Shown<CollectionPresenter>());
            Assert.False(voicePage.Object.ActiveSelf);
            return;
        }

        Assert.True(voicePage.Object.ActiveSelf);
        var goodsPage = scene._ContentTab1!.Object.GetComponentInParent<TabContent>()!;
        Assert.False(goodsPage.Object.ActiveSelf);
        Assert.Equal(code, Net.WaitShown<CollectionPresenter>().Shown!.code);
    }

    [Fact]
    public void The_tab_buttons_switch_header_looks_and_pages_both_ways()
    {
        var scene = LoadCollection();
        var tabs = scene.Object.FindDeep("Tabs")!;
        SceneObject Part(string path) => tabs.Find(path)!;

        Part("Voice/Off/Button").GetComponent<Button>()!.Click();
        // Read straight after the click with no frame between, so the switch has to happen during
        // the click itself.
        Assert.True(Part("Voice/On").ActiveSelf && !Part("Voice/Off").ActiveSelf);
        Assert.True(!Part("Goods/On").ActiveSelf && Part("Goods/Off").ActiveSelf);
        // ActiveInHierarchy and not ActiveSelf: the content sits inside the page that is switched,
        // so its own flag need not change.
        Assert.True(scene._ContentTab2!.Object.ActiveInHierarchy && !scene._ContentTab1!.Object.ActiveInHierarchy);

        Part("Goods/Off/Button").GetComponent<Button>()!.Click();
        Assert.True(Part("Goods/On").ActiveSelf && Part("Voice/Off").ActiveSelf);
        Assert.True(scene._ContentTab1!.Object.ActiveInHierarchy && !scene._ContentTab2!.Object.ActiveInHierarchy);
    }
}
