/*
 * Checks how the connection manager carries a request through the connecting popup, the error and
 * maintenance popups, a retry and the fall back to the menu. Each test gets a new Net fixture from
 * its base class and calls StartManagers first, because the managers and popups live in the scene
 * it loads. Engine frames advance only when a test steps them, through Step, RunFor, RunUntil or a
 * helper built on these. Net.Connect hands back a function that turns true once the request
 * completes, so a false result means it is still open or was given up.
 */
using ApiServer;
using Engine;
using OrvexGame.App.Network;
using OrvexGame.App.Presenter;
using R3;
using ConnectionPopup = OrvexGame.App.Presenter.Connection;
using UiText = Engine.UI.Text;

namespace OrvexGame.Tests.Connection;

public sealed class ConnectionManagerTests : ConnectionTestBase
{
    /// <summary>
    /// Throws if the popup has no root or no "Message" text below it, so a changed template fails
    /// here and not as an odd text mismatch.
    /// </summary>
    private static string MessageOf(Error popup) => popup.RootObject!.FindDeep("Message")!.GetComponent<UiText>()!.Value;

    private bool MenuLoaded() => Net.Host.Runtime.Scenes.GetByName("Menu") is not null;

    [Fact]
    public void A_successful_request_completes_without_any_popup_and_the_connecting_popup_waits_for_its_end()
    {
        Net.StartManagers();
        Net.Manager.BeginConnect();

        var done = Net.Connect(Net.Api.Login());

        Assert.True(Net.RunUntil(done));
        // The Error popup sits in the scene even while hidden, so the check is for a shown one,
        // not for an existing one.
        Assert.Null(Objects.FindAll<Error>().FirstOrDefault(e => e.IsShow));
        // The test's own BeginConnect is still open. These 300 ms would let the popup close if the
        // finished request had wrongly ended it too.
        Net.RunFor(TimeSpan.FromMilliseconds(300));
        Assert.True(Objects.FindFirst<ConnectionPopup>()!.IsShow);

        Net.Manager.EndConnect();
        Assert.True(Net.RunUntil(() => !Objects.FindFirst<ConnectionPopup>()!.IsShow));
    }

    [Fact]
    public void A_server_error_shows_its_text_and_retry_sends_the_same_request_again_until_it_succeeds()
    {
        Net.StartManagers();
        Net.LoggedIn();
        Net.BuyGold(3);
        // One fault spoils one matching request, so the first send fails and the retry gets a real
        // answer.
        Net.Faults.Add(FaultKind.Http500, "post_fetch_capsules");

        var done = Net.Connect(Net.Api.Gacha(1));
        var error = Net.WaitShown<Error>();

        Assert.Equal("Something went wrong. (code: unknown)", MessageOf(error));
        Assert.False(done());
        OnlineFixture.Press(error, "ButtonDecide");
        Assert.True(Net.RunUntil(done));
        // Three tickets bought and two left means the two sends together cost one; had both been
        // charged, 1 would remain.
        Assert.Equal(2, Net.Save.Gacha.TicketGold);
    }

    [Fact]
    public void Without_a_connection_the_error_opens_at_once_and_again_one_frame_after_each_retry()
    {
        Net.StartManagers();
        Net.Connection.SetBaseAddress("https://example.invalid/");
        Platform.IsNetworkReachable = false;
        try
        {
            // Login needs the server, so the user id is put into the save by hand instead of
            // calling LoggedIn.
            Net.Save.Gacha.UserId = "5";
            Net.Connect(Net.Api.Medal());
            var error = Net.WaitShown<Error>();
            Assert.Equal("No internet connection.\nCheck your connection and try again.", MessageOf(error));

            OnlineFixture.Press(error, "ButtonDecide");
            // Checked before any frame is stepped: the click itself closes the popup, which proves
            // that the wait below sees it open again.
            Assert.False(error.IsShow);
            Assert.True(Net.RunUntil(() => error.IsShow));
        }
        finally
        {
            // The flag is static and outlives the fixture, so it must be put back even when an
            // assertion fails.
            Platform.IsNetworkReachable = true;
        }
    }

    [Fact]
    public void Cancel_leaves_for_the_menu_alone_and_does_not_repeat_the_request()
    {
        Net.StartManagers();
        Net.LoggedIn();
        Net.Faults.Add(FaultKind.Http500, "get_number_of_medals");
        // The second fault is a marker: a repeated request would use it up and bring Pending from
        // 1 to 0.
        Net.Faults.Add(FaultKind.Http500, "get_number_of_medals");

        var done = Net.Connect(Net.Api.Medal());
        OnlineFixture.Press(Net.WaitShown<Error>(), "ButtonCancel");

        Assert.True(Net.RunUntil(MenuLoaded));
        Net.RunFor(TimeSpan.FromMilliseconds(300));
        Assert.Null(Net.Host.Runtime.Scenes.GetByName("Connection"));
        Assert.False(done());
        Assert.Equal(1, Net.Faults.Pending);
    }

    [Fact]
    public void Maintenance_shows_the_servers_message_and_closing_it_leaves_for_the_menu()
    {
        Net.StartManagers();
        Net.LoggedIn();
        Net.Faults.Add(FaultKind.Maintenance, "get_number_of_medals");

        var done = Net.Connect(Net.Api.Medal());
        var notice = Net.WaitShown<MessagePopup>();

        var texts = notice.RootObject!.GetComponentsInChildren<UiText>().Select(t => t.Value).ToList();
        Assert.Contains("Maintenance", texts);
        Assert.Contains("The server is under maintenance.", texts);
        // Maintenance has its own popup, so the general error must not open beside it.
        Assert.Null(Objects.FindAll<Error>().FirstOrDefault(e => e.IsShow));
        OnlineFixture.Press(notice, "ButtonCenter");
        Assert.True(Net.RunUntil(MenuLoaded));
        Assert.False(done());
    }

    [Fact]
    public void Nested_connecting_popups_close_with_the_last_end_and_extra_ends_do_nothing()
    {
        Net.StartManagers();
        var manager = Net.Manager;
        // An end without a begin must leave the count at 0. If it fell to -1, the two begins below
        // would reach only 1 and the first end would already close the popup.
        manager.EndConnect();
        Assert.Equal(0, manager.ConnectCount);

        manager.BeginConnect();
        manager.BeginConnect();
        var popup = Objects.FindFirst<ConnectionPopup>()!;
        manager.EndConnect();
        // One begin is still open; half a second gives a wrongly started close time to show.
        Net.RunFor(TimeSpan.FromMilliseconds(500));
        Assert.True(popup.IsShow);

        manager.EndConnect();
        Assert.True(Net.RunUntil(() => !popup.IsShow));
        manager.EndConnect();
        Assert.Equal(0, manager.ConnectCount);

        manager.BeginConnect();
        Assert.True(popup.IsShow);
    }

    [Fact]
    public void An_end_before_the_connecting_popup_has_opened_closes_it_on_its_first_frame()
    {
        Net.StartManagers();
        var popup = Objects.FindFirst<ConnectionPopup>()!;

        // No frame runs between the two calls, so the end arrives before the popup has opened, and
        // a single step must be enough to hide it.
        Net.Manager.BeginConnect();
        Net.Manager.EndConnect();
        Net.Host.Step();

        Assert.False(popup.IsShow);
    }
}
