using ApiServer;
using Engine;
using Engine.UI;
using OrvexGame.App.Gacha;
using OrvexGame.App.Presenter;
using OrvexGame.Tests.Connection;
using OrvexGame.Tests.Gacha;
using OrvexGame.Utility;

namespace OrvexGame.Tests.Tickets;

public sealed class PurchaseTests : GachaSceneTestBase
{
    protected override string? Pool => MixedPool;

    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        // The store must sign with the key the peer verifies with, or no purchase here would be
        // credited. It is set after the base set-up and before a test opens the shop.
        StandInStore.KeyOverride = OnlineFixture.ReceiptKey;
    }

    /// <summary>A player without gold asks for a draw, meets "Not enough tickets" and taps its purchase button.</summary>
    private PurchasePresenter Start()
    {
        // Zero gold is what makes the draw fail and brings up the popup that leads to the shop.
        EnterGacha(gold: 0);
        PressDraw(1);
        Net.Tap(Net.WaitShown<TicketErrorPresenter>(), "ButtonPurchase");
        return Net.WaitShown<PurchasePresenter>();
    }

    private PurchasePresenter Shop => Objects.FindFirst<PurchasePresenter>()!;

    private void Press(string pack) => Net.Tap(Shop, pack);

    private static string MessageTitle(MessagePopup popup) => popup._TextTitle!.Value;

    [Fact]
    public void A_bought_pack_is_credited_by_the_server_with_its_receipt_and_the_pending_count_clears()
    {
        Start();

        Press("Pack5");

        Assert.True(Net.RunUntil(() => Net.Save.Gacha.TicketGold == 5));
        // The gold can show in the save before the connection has wound down, so the checks below
        // wait for both.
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
        // Replaces the key from InitializeAsync before the shop opens, so the receipt is signed
        // with a key that fails the peer's check.
        StandInStore.KeyOverride = "a key the peer does not share";
        Start();

        Press("Pack1");

        Net.WaitShown<Error>();
        Assert.Equal(0, Net.Save.Gacha.TicketGold);
        // The pack stays counted as owed, and its purchase stays pending, so neither is lost when
        // the peer refuses the receipt.
        Assert.Equal(1, Net.Save.Gacha.TicketGoldAdd);
        Assert.Single(StandInStore.Current.Pending);
    }

    [Fact]
    public void A_post_without_any_receipt_is_refused_by_the_peer()
    {
        Start();

        var done = Net.Connect(Net.Api.Ticket(0, 4));

        Net.WaitShown<Error>();
        // The error popup is up but the request has not completed, so its condition still reads
        // false.
        Assert.False(done());
        Assert.Equal(0, Net.Save.Gacha.TicketGold);
    }

    [Fact]
    public void Packs_bought_while_one_is_unconfirmed_add_up_and_each_post_subtracts_only_what_it_carried()
    {
        Start();
        // The fault meets the first ticket post; the second one, sent while the first waits, gets
        // through.
        Net.Faults.Add(FaultKind.Http500, "post_tickets");

        Press("Pack1");
        Net.WaitShown<Error>();
        Assert.Equal(1, Net.Save.Gacha.TicketGoldAdd);

        // A second purchase that completes while the first post waits for its retry (the error popup covers the shop).
        Shop.RootObject!.FindDeep("Pack5")!.GetComponentInChildren<Button>()!.Click();
        // The second post credits its own 5 and takes only 5 off the owed count, which leaves the
        // 1 of the failed post. The retry below then brings the gold to 6 and the owed count to 0.
        Assert.True(Net.RunUntil(() => Net.Save.Gacha.TicketGold == 5));
        Assert.Equal(1, Net.Save.Gacha.TicketGoldAdd);

        // The thank-you messages sit above the error popup; the player closes them, then retries.
        while (Net.RunUntil(() => Net.Shown<MessagePopup>() is not null, TimeSpan.FromSeconds(1)))
            Net.Tap(Net.Shown<MessagePopup>()!, "ButtonCenter");
        Net.Tap(Net.WaitShown<Error>(), "ButtonDecide");
        Assert.True(Net.RunUntil(() => Net.Save.Gacha.TicketGold == 6));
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
        // The 4 is the number the message gives for StoreFailureReason.UserCancelled.
        Assert.Equal("The purchase did not go through. (error: 4)", message._TextMessage!.Value);
        Assert.Equal(0, Net.Save.Gacha.TicketGoldAdd);
        Assert.Empty(StandInStore.Current.Purchases);
        Assert.True(EventSystemController.IsEnable);
    }

    [Fact]
    public void Buying_a_pack_from_not_enough_tickets_credits_its_gold_once_and_leaves_one_popup_at_a_time()
    {
        var shop = Start();

        Assert.False(Objects.FindFirst<GachaMenuPresenter>()!.IsShow);
        Assert.False(Objects.FindFirst<TicketErrorPresenter>()!.IsShow);
        Assert.Equal("Gold Ticket x10", shop.RootObject!.FindDeep("Pack10")!.FindDeep("Name")!.GetComponent<Engine.UI.Text>()!.Value);
        Press("Pack10");

        Assert.True(Net.RunUntil(() => Net.Save.Gacha.TicketGold == 10));
        Net.Tap(Net.WaitShown<MessagePopup>(), "ButtonCenter");
        // Half a second more gives a second credit for the same purchase time to arrive; the gold
        // must still be 10 after it.
        Net.RunFor(TimeSpan.FromMilliseconds(500));
        Assert.Equal(10, Net.Save.Gacha.TicketGold);
        Assert.Equal("gold_pack_10", StandInStore.Current.Purchases.Single().Product);

        // The next start-up posts nothing again: the purchase is finished.
        var first = Scene;
        OrvexGame.App.Manager.SceneManager.Instance!.Reload();
        // The old scene is already prepared, so without the comparison with first the wait could
        // end before the reload has made a new one.
        Net.PassStartPopups(() => Objects.FindFirst<App.Scene.Gacha>() is { IsPrepared: true } s && s != first);
        Assert.Equal(10, Net.Save.Gacha.TicketGold);
    }

    [Fact]
    public void Pending_purchases_survive_a_restart_and_a_damaged_store_record_is_set_aside()
    {
        var path = Path.Combine(Net.DataDir, StandInStore.FileName);
        var first = new StandInStore(path, OnlineFixture.ReceiptKey);
        // Both callbacks are empty, so nothing confirms this purchase and it must still be pending
        // when a new store reads the same file.
        first.Purchase("gold_pack", 2, _ => { }, (_, _) => { });
        Assert.Single(new StandInStore(path, OnlineFixture.ReceiptKey).Pending);

        File.WriteAllText(path, "{ not json");
        using var log = new LogCapture();
        // An unreadable record gives an empty store instead of an exception, and the old content
        // is kept beside it under ".damaged".
        Assert.Empty(new StandInStore(path, OnlineFixture.ReceiptKey).Purchases);
        Assert.True(File.Exists(path + ".damaged"));
    }

    [Fact]
    public void The_store_signs_receipts_the_peer_accepts_with_the_same_key_only()
    {
        var receipt = StandInStore.Sign("k1", "txn-1", "gold_pack", 5);

        Assert.Equal(new StoreReceipt("txn-1", "gold_pack", 5), StoreReceipt.Verify("k1", receipt));
        // The receipt is the same one accepted above; only the key differs, and the result is null
        // rather than an exception.
        Assert.Null(StoreReceipt.Verify("k2", receipt));
    }
}
