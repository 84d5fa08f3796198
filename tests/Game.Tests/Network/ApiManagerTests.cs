/*
 * Checks the manager that wraps the API client in streams and copies the server's numbers into the
 * save data. A test starts the managers, usually logs in, runs a stream to its end, and compares
 * the result with the save. Streams do their work on subscription, so one can be built early and
 * run several times. Queued faults serve two purposes: they make a request fail, and a fault still
 * pending proves that nothing was sent.
 */
using ApiServer;
using OrvexGame.App.Manager;
using OrvexGame.App.Network;
using R3;
using Status = OrvexGame.App.Network.NetworkStatus.Status;

namespace OrvexGame.Tests.Network;

public sealed class ApiManagerTests : NetworkTestBase
{
    private SaveManager _save = null!;
    private ApiManager _api = null!;

    /// <summary>
    /// Called by the tests and not by a constructor, so a test can look at the save data before any
    /// login.
    /// </summary>
    private void Start() => (_save, _api) = Net.StartManagers();

    /// <summary>
    /// Asserts that the login worked before returning the stored id, so a broken setup fails here
    /// and not in a later assertion.
    /// </summary>
    private int LoggedIn()
    {
        Start();
        Assert.True(Net.Run(_api.Login()).Single().IsFine);
        return ApiManager.StoredUserId(_save)!.Value;
    }

    /// <summary>
    /// A successful login stores a positive user id and keeps the device id, unlike a failed one,
    /// which replaces it.
    /// </summary>
    [Fact]
    public void Login_without_a_stored_id_creates_the_user_and_stores_its_id()
    {
        Start();
        var guid = _save.Gacha.Guid;

        var result = Net.Run(_api.Login()).Single();

        Assert.Equal(Status.OK, result.Status);
        Assert.True(ApiManager.StoredUserId(_save) > 0);
        Assert.Equal(guid, _save.Gacha.Guid);
    }

    /// <summary>
    /// The queued fault would fail any request, so an OK result with the fault still pending shows
    /// that the stored id answered locally. Completion is asserted before the subscription is
    /// disposed and without pumping, so it happened during Subscribe.
    /// </summary>
    [Fact]
    public void Login_with_a_stored_id_sends_nothing_and_completes_during_the_subscription()
    {
        LoggedIn();
        Net.Faults.Add(FaultKind.Http500);
        var values = new List<ApiResult>();
        var completed = false;

        using (_api.Login().Subscribe(values.Add, _ => completed = true))
        {
            Assert.True(completed);
        }

        Assert.Equal(Status.OK, values.Single().Status);
        Assert.Equal(1, Net.Faults.Pending);
    }

    /// <summary>
    /// The fresh id is a lower-case GUID with hyphens: 32 digits and 4 hyphens make 36 characters.
    /// The retry uses it and, having succeeded, leaves it in place.
    /// </summary>
    [Fact]
    public void A_failed_login_gives_the_device_a_fresh_id_for_the_next_attempt()
    {
        Start();
        var guid = _save.Gacha.Guid;
        Net.Faults.Add(FaultKind.Http500, "post_login");

        var failed = Net.Run(_api.Login()).Single();
        var renewed = _save.Gacha.Guid;
        var retried = Net.Run(_api.Login()).Single();

        Assert.Equal(Status.ErrorUnknown, failed.Status);
        Assert.NotEqual(guid, renewed);
        Assert.Equal(36, renewed.Length);
        Assert.Equal(renewed.ToLowerInvariant(), renewed);
        Assert.True(retried.IsFine);
        Assert.Equal(renewed, _save.Gacha.Guid);
    }

    /// <summary>
    /// Ten tickets pay for ten capsules, leaving 0. The save is updated first, then the callback
    /// runs, then the stream emits its value, so callers may read the new counts inside the
    /// callback.
    /// </summary>
    [Fact]
    public void A_draw_of_ten_stores_the_servers_counts_and_calls_back_before_the_value()
    {
        var id = LoggedIn();
        Net.BuyGold(id, 10);
        var order = new List<string>();
        List<Api.CapsuleItem>? capsules = null;

        var stream = _api.Gacha(10, list =>
        {
            capsules = list;
            order.Add("callback gold=" + _save.Gacha.TicketGold);
        });
        var completed = false;
        using (stream.Subscribe(r => order.Add("value " + r.Status), _ => completed = true))
        {
            Net.RunUntil(() => completed, TimeSpan.FromSeconds(20));
        }

        Assert.Equal(["callback gold=0", "value OK"], order);
        Assert.Equal(10, capsules!.Count);
        Assert.Equal(0, _save.Gacha.TicketGold);
    }

    [Fact]
    public void A_refused_draw_changes_nothing_and_skips_the_callback()
    {
        var id = LoggedIn();
        Net.BuyGold(id, 9);
        // Posting a change of zero pulls the server's count of 9 into the save, which gives the
        // unchanged value something real to be compared with.
        Net.Run(_api.Ticket(0, 0));
        var called = false;

        var result = Net.Run(_api.Gacha(10, _ => called = true)).Single();

        Assert.Equal(Status.ErrorUnknown, result.Status);
        Assert.False(called);
        Assert.Equal(9, _save.Gacha.TicketGold);
    }

    /// <summary>
    /// The server performs the first draw but its reply is lost. Running the same stream again is
    /// recognised as the same draw, so three runs cost 10 of the 20 tickets. The dropped run calls
    /// nothing back, which is why there are two lists, not three.
    /// </summary>
    [Fact]
    public void Retrying_a_dropped_draw_charges_once_and_returns_the_same_capsules()
    {
        var id = LoggedIn();
        Net.BuyGold(id, 20);
        Net.Faults.Add(FaultKind.CommitThenDrop, "post_fetch_capsules");
        var lists = new List<List<Api.CapsuleItem>>();
        var draw = _api.Gacha(10, lists.Add);

        var dropped = Net.Run(draw).Single();
        var retry = Net.Run(draw).Single();
        var again = Net.Run(draw).Single();

        Assert.Equal(Status.ErrorUnknown, dropped.Status);
        Assert.True(retry.IsFine);
        Assert.Equal(10, _save.Gacha.TicketGold);
        Assert.Equal(2, lists.Count);
        Assert.Equal(lists[0].Select(c => c.id), lists[1].Select(c => c.id));
        Assert.Equal(retry.Json, again.Json);
    }

    /// <summary>
    /// The local 99 and 7 are deliberately wrong and must give way to the server's numbers. The
    /// arguments are changes, not totals: 4 and then -1 leave 3, and the callback of the first post
    /// already sees 4.
    /// </summary>
    [Fact]
    public void The_ticket_post_overwrites_all_three_counts_and_saves_before_the_callback()
    {
        LoggedIn();
        _save.Gacha.TicketNormal = 99;
        _save.Gacha.TicketPlatinum = 7;
        var seen = -1;

        Net.Run(_api.Ticket(4, 0, () => seen = _save.Gacha.TicketNormal));
        var result = Net.Run(_api.Ticket(-1, 0)).Single();

        Assert.True(result.IsFine);
        Assert.Equal(4, seen);
        Assert.Equal((3, 0, 0), (_save.Gacha.TicketNormalRaw, _save.Gacha.TicketGold, _save.Gacha.TicketPlatinum));
    }

    /// <summary>
    /// The local medal count of 40 is replaced by the server's 0, not added to it, and the first
    /// login bonus gives a count of 1.
    /// </summary>
    [Fact]
    public void Medal_and_login_bonus_store_the_servers_numbers()
    {
        LoggedIn();
        _save.Gacha.ZorbenMedal = 40;

        Net.Run(_api.Medal());
        Net.Run(_api.LoginBonus());

        Assert.Equal(0, _save.Gacha.ZorbenMedal);
        Assert.Equal(1, _save.LoginBonus.Count);
    }

    /// <summary>
    /// Each variable starts as null, so a callback that never ran fails its assertion. The counts
    /// of 148 and 7 come from the test server's data and change with it.
    /// </summary>
    [Fact]
    public void Lists_and_the_campaign_reach_their_callbacks()
    {
        LoggedIn();
        List<Api.PresentItem>? presents = null;
        List<Api.LoginBonusItem>? board = null;
        Api.CampaignData? campaign = null;
        Api.VersionChecksItem? version = null;

        Net.Run(_api.Collection(p => presents = p));
        Net.Run(_api.LoginBonusList(b => board = b));
        Net.Run(_api.Campaign(c => campaign = c));
        Net.Run(_api.VersionChecks(v => version = v));

        Assert.Equal(148, presents!.Count);
        Assert.Equal(7, board!.Count);
        Assert.NotNull(campaign!.campaign);
        Assert.Equal(1, version!.versions);
    }

    /// <summary>
    /// Suspended and NoUser are refusals the server really answered, so there is nothing left to
    /// decline and the result becomes OK. Maintenance keeps its own status, and a reply with no
    /// readable envelope stays an error because the server's decision is unknown.
    /// </summary>
    [Theory]
    [InlineData(FaultKind.Suspended, Status.OK)]
    [InlineData(FaultKind.NoUser, Status.OK)]
    [InlineData(FaultKind.Maintenance, Status.Maintenance)]
    [InlineData(FaultKind.Http500, Status.ErrorUnknown)]
    [InlineData(FaultKind.EmptyBody, Status.ErrorUnknown)]
    [InlineData(FaultKind.InvalidJson, Status.ErrorUnknown)]
    public void Declining_goods_counts_a_server_refusal_as_done_only_when_an_envelope_arrived(FaultKind fault, Status expected)
    {
        LoggedIn();
        Net.Faults.Add(fault, "post_cancel_present");

        var result = Net.Run(_api.CancelGoods(12345)).Single();

        Assert.Equal(expected, result.Status);
    }

    [Fact]
    public void Declining_goods_after_a_timeout_stays_a_timeout()
    {
        LoggedIn();
        // Shortened after the login, so that request still has the normal limit. The 1 second
        // delay then outlasts the 0.3 second timeout.
        Net.Connection.Timeout = TimeSpan.FromSeconds(0.3);
        Net.Faults.Add(FaultKind.Delay, "post_cancel_present", TimeSpan.FromSeconds(1));

        var result = Net.Run(_api.CancelGoods(1)).Single();

        Assert.Equal(Status.Timeout, result.Status);
    }

    /// <summary>
    /// The stored text would add a second query parameter if it were pasted in. The medal request
    /// is refused locally with its own code, while login treats the value as no id and asks the
    /// server for a new one.
    /// </summary>
    [Fact]
    public void A_stored_user_id_that_is_not_a_number_never_reaches_a_query()
    {
        LoggedIn();
        _save.Gacha.UserId = "5&gacha_id=2";
        Net.Faults.Add(FaultKind.Http500);

        var medal = Net.Run(_api.Medal()).Single();
        // The count is read before the login runs, because the login consumes the fault.
        var pending = Net.Faults.Pending;
        var login = Net.Run(_api.Login()).Single();

        Assert.Equal(Status.UserNone, medal.Status);
        Assert.Equal(ApiManager.CodeBadUserId, medal.ErrorCode);
        Assert.Equal(1, pending); // nothing was sent for the medal request
        Assert.Equal(Status.ErrorUnknown, login.Status); // the login did go out, and met the fault
        Assert.True(Net.Run(_api.Login()).Single().IsFine);
        Assert.True(ApiManager.StoredUserId(_save) > 0);
    }

    /// <summary>
    /// The medal stream finds no token, logs in by itself and then carries on with the original
    /// request. The caller sees one good result, and the user id stays the same.
    /// </summary>
    [Fact]
    public void A_new_run_without_a_session_token_logs_in_again_once_and_goes_on()
    {
        var id = LoggedIn();
        Net.Connection.SessionToken = null; // a restart keeps the user id, never the token

        var result = Net.Run(_api.Medal()).Single();

        Assert.True(result.IsFine);
        Assert.Equal(id, ApiManager.StoredUserId(_save));
        Assert.False(string.IsNullOrEmpty(Net.Connection.SessionToken));
    }

    /// <summary>
    /// The medal stream is built while no id is stored. It succeeds after the login, which it could
    /// not do had it captured the id when it was created.
    /// </summary>
    [Fact]
    public void The_user_id_is_read_when_the_stream_is_subscribed()
    {
        Start();
        var medal = _api.Medal();
        Net.Run(_api.Login());

        var result = Net.Run(medal).Single();

        Assert.True(result.IsFine);
    }

    /// <summary>
    /// The first manager stays the instance, and the later one is destroyed within two steps.
    /// </summary>
    [Fact]
    public void Only_the_first_api_manager_keeps_serving()
    {
        Start();
        var second = (ApiManager)new Engine.SceneObject("Second").AddComponent(new ApiManager());
        Net.Host.Step();
        Net.Host.Step();

        Assert.Same(_api, ApiManager.Instance);
        Assert.True(second.IsDestroyed);
    }
}
