using ApiServer;
using Engine;
using Engine.UI;
using OrvexGame.App.Gacha;
using OrvexGame.App.Presenter;
using OrvexGame.Tests.Connection;
using OrvexGame.Utility;

namespace OrvexGame.Tests.Tickets;

public sealed class PurchaseTests : ConnectionTestBase
{
    private const string Packs = """
    { "objects": [
      { "name": "Pack3", "components": [ { "kind": "RectBox" }, { "kind": "Button" }, { "kind": "PurchaseItem", "_Num": 3 } ] },
      { "name": "Pack5", "components": [ { "kind": "RectBox" }, { "kind": "Button" }, { "kind": "PurchaseItem", "_Num": 5 } ] } ] }
    """;

    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        StandInStore.KeyOverride = OnlineFixture.ReceiptKey;
    }

    private void Start()
    {
        Net.StartManagers();
        Net.LoggedIn();
        Net.Host.Runtime.Scenes.LoadFromText("Packs", Packs, LoadSceneMode.Additive);
        Net.Host.RunFrames(2);
    }

    private static void Press(string pack) => Objects.Find(pack)!.GetComponent<Button>()!.Click();

    private static string MessageTitle(MessagePopup popup) => popup._TextTitle!.Value;

    [Fact]
    public void A_bought_pack_is_credited_by_the_server_with_its_receipt_and_the_pending_count_clears()
    {
        Start();

        Press("Pack5");

        Assert.True(Net.RunUntil(() => Net.Save.Gacha.TicketGold == 5));
        Assert.True(Net.RunUntil(() => Net.Manager.ConnectCount == 0));
        Assert.Equal(0, Net.Save.Gacha.TicketGoldAdd);
        Assert.Empty(StandInStore.Current.Pending);
        Assert.Single(StandInStore.Current.Purchases);
        var message = Net.WaitShown<MessagePopup>();
        Assert.Equal("Thank you!", MessageTitle(message));
        Assert.Equal("You bought Gold Ticket x5.", message._TextMessage!.Value);
        Assert.False(EventSystemController.IsActivityIndicatorShown);
    }

    [Fact]
    public void A_receipt_the_peer_cannot_verify_credits_nothing_and_the_pack_stays_pending()
    {
        StandInStore.KeyOverride = "a key the peer does not share";
        Start();

        Press("Pack3");

        Net.WaitShown<Error>();
        Assert.Equal(0, Net.Save.Gacha.TicketGold);
        Assert.Equal(3, Net.Save.Gacha.TicketGoldAdd);
        Assert.Single(StandInStore.Current.Pending);
    }

    [Fact]
    public void A_post_without_any_receipt_is_refused_by_the_peer()
    {
        Start();

        var done = Net.Connect(Net.Api.Ticket(0, 4));

        Net.WaitShown<Error>();
        Assert.False(done());
        Assert.Equal(0, Net.Save.Gacha.TicketGold);
    }

    [Fact]
    public void Packs_bought_while_one_is_unconfirmed_add_up_and_each_post_subtracts_only_what_it_carried()
    {
        Start();
        Net.Faults.Add(FaultKind.Http500, "post_tickets");

        Press("Pack3");
        Net.WaitShown<Error>();
        Assert.Equal(3, Net.Save.Gacha.TicketGoldAdd);

        Press("Pack5");
        Assert.True(Net.RunUntil(() => Net.Save.Gacha.TicketGold == 5));
        Assert.Equal(3, Net.Save.Gacha.TicketGoldAdd);

        // The retry button takes its press once no popup is fading.
        OnlineFixture.Press(Net.WaitShown<Error>(), "ButtonDecide");
        Assert.True(Net.RunUntil(() => Net.Save.Gacha.TicketGold == 8));
        Assert.Equal(0, Net.Save.Gacha.TicketGoldAdd);
        Assert.Empty(StandInStore.Current.Pending);
    }

    [Fact]
    public void A_failed_purchase_shows_the_reason_number_and_leaves_the_save_and_the_input_alone()
    {
        Start();
        StandInStore.Current.FailNext = StoreFailureReason.UserCancelled;

        Press("Pack5");
        var message = Net.WaitShown<MessagePopup>();

        Assert.Equal("Purchase failed", MessageTitle(message));
        Assert.Equal("The purchase did not go through. (error: 4)", message._TextMessage!.Value);
        Assert.Equal(0, Net.Save.Gacha.TicketGoldAdd);
        Assert.Empty(StandInStore.Current.Purchases);
        Assert.True(EventSystemController.IsEnable);
    }

    [Fact]
    public void The_ticket_shop_template_opens_by_name_and_its_packs_buy_their_count()
    {
        Start();
        var popups = Objects.Find("Popups")!;
        Objects.Instantiate(Engine.Content.Assets.Load<Engine.Content.Template>("templates/collection/PurchasePresenter")!, popups);
        Net.Host.RunFrames(2);

        OrvexGame.App.Manager.UIManager.Instance!.Show("PurchasePresenter", null);
        var shop = Net.WaitShown<PurchasePresenter>();
        Assert.Equal("Gold Ticket x10", shop.RootObject!.FindDeep("Pack10")!.FindDeep("Name")!.GetComponent<Engine.UI.Text>()!.Value);
        shop.RootObject.FindDeep("Pack10")!.GetComponentInChildren<Button>()!.Click();

        Assert.True(Net.RunUntil(() => Net.Save.Gacha.TicketGold == 10));
        Assert.Equal("gold_pack_10", StandInStore.Current.Purchases.Single().Product);
    }

    [Fact]
    public void Pending_purchases_survive_a_restart_and_a_damaged_store_record_is_set_aside()
    {
        var path = Path.Combine(Net.DataDir, StandInStore.FileName);
        var first = new StandInStore(path, OnlineFixture.ReceiptKey);
        first.Purchase("gold_pack", 2, _ => { }, (_, _) => { });
        Assert.Single(new StandInStore(path, OnlineFixture.ReceiptKey).Pending);

        File.WriteAllText(path, "{ not json");
        using var log = new LogCapture();
        Assert.Empty(new StandInStore(path, OnlineFixture.ReceiptKey).Purchases);
        Assert.True(File.Exists(path + ".damaged"));
    }

    [Fact]
    public void The_store_signs_receipts_the_peer_accepts_with_the_same_key_only()
    {
        var receipt = StandInStore.Sign("k1", "txn-1", "gold_pack", 5);

        Assert.Equal(new StoreReceipt("txn-1", "gold_pack", 5), StoreReceipt.Verify("k1", receipt));
        Assert.Null(StoreReceipt.Verify("k2", receipt));
    }
}
