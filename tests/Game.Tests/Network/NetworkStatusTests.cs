/*
 * Checks how replies are interpreted, with no peer or engine started. Hand-built results and JSON
 * bodies go straight into NetworkStatus.Text, Api.Parse and Api.Read, and the tests compare the
 * error text, status, ticket counts and capsule flags that come out. The error text test swaps a
 * static text source, so it must restore it before other tests run.
 */
using OrvexGame.App.Network;
using Status = OrvexGame.App.Network.NetworkStatus.Status;

namespace OrvexGame.Tests.Network;

public sealed class NetworkStatusTests
{
    /// <summary>
    /// OK gives empty text, and three statuses have a text key of their own. The rest fill the
    /// Error5 template: suspended, banned and none with a fixed number, even when a code is
    /// supplied, and ErrorUnknown with its error code, or "unknown" when that is null.
    /// </summary>
    [Theory]
    [InlineData(Status.OK, null, "")]
    [InlineData(Status.Error, null, "[Error2]")]
    [InlineData(Status.Timeout, null, "[Error3]")]
    [InlineData(Status.Maintenance, "closed", "[Error4]")]
    [InlineData(Status.UserSuspended, null, "code 5")]
    [InlineData(Status.UserBanned, null, "code 6")]
    [InlineData(Status.UserNone, "ignored", "code 7")]
    [InlineData(Status.ErrorUnknown, "-3", "code -3")]
    [InlineData(Status.ErrorUnknown, null, "code unknown")]
    public void The_error_text_follows_the_status(Status status, string? code, string expected)
    {
        var before = NetworkStatus.TextSource;
        // Returning the key in brackets lets the expected string show which key was looked up;
        // only Error5 needs a template, to prove that {str} is replaced.
        NetworkStatus.TextSource = key => key == "Error5" ? "code {str}" : "[" + key + "]";
        try
        {
            Assert.Equal(expected, NetworkStatus.Text(new ApiResult(status, null, code)));
        }
        finally
        {
            NetworkStatus.TextSource = before;
        }
    }

    /// <summary>
    /// The rows pin precedence and matching. A banned user wins over a maintenance envelope, a
    /// missing user gives UserNone even when the status is ok, and the user status is
    /// case-sensitive, since "Suspended" passes as OK. An error_info counts only if it has a code
    /// field: an empty code gives ErrorUnknown with a null code, while a lone message stays OK.
    /// JSON of the wrong shape ends as -3.
    /// </summary>
    [Theory]
    [InlineData("""{"status":"ok","user":{"id":1,"status":"suspended"}}""", Status.UserSuspended, null)]
    [InlineData("""{"status":"maintenance","user":{"id":1,"status":"banned"}}""", Status.UserBanned, null)]
    [InlineData("""{"status":"OK","user":{"id":1,"status":"Suspended"}}""", Status.OK, null)]
    [InlineData("""{"status":"ok"}""", Status.UserNone, null)]
    [InlineData("""{"status":"strange","user":{"id":1}}""", Status.OK, null)]
    [InlineData("""{"user":{"id":1}}""", Status.OK, null)]
    [InlineData("""{"status":"Maintenance","user":{"id":1}}""", Status.Maintenance, null)]
    [InlineData("""{"status":"x","user":{"id":1},"error_info":{"message":"","code":"E9"}}""", Status.ErrorUnknown, "E9")]
    [InlineData("""{"status":"x","user":{"id":1},"error_info":{"message":"","code":""}}""", Status.ErrorUnknown, null)]
    [InlineData("""{"status":"ok","user":{"id":1},"error_info":{"message":"m"}}""", Status.OK, null)]
    [InlineData("""[1,2]""", Status.ErrorUnknown, "-3")]
    [InlineData("""{"status":"ok","user":"me"}""", Status.ErrorUnknown, "-3")]
    public void The_envelope_is_classified_first_match_wins(string body, Status status, string? code)
    {
        var results = new List<ApiResult>();

        // No transport failure and a 200 leave the body alone to decide. No frames run here, so
        // Parse has to invoke the callback before it returns, and Single demands exactly one call.
        new Api().Parse(new WebReply(WebFailure.None, WebReply.NoHeaders, body, 200), results.Add);

        Assert.Equal(status, results.Single().Status);
        Assert.Equal(code, results[0].ErrorCode);
        Assert.Equal(body, results[0].Json);
    }

    /// <summary>
    /// Kind 2 appears twice, with 4 and then 9, and gold must be 4: neither the last entry nor the
    /// sum of 13. A kind with no entry counts as 0.
    /// </summary>
    [Theory]
    [InlineData("""{"status":"ok","user":{"id":1},"tickets":[{"kind":2,"count":4},{"kind":3,"count":1},{"kind":2,"count":9}]}""", 0, 4, 1)]
    [InlineData("""{"status":"ok","user":{"id":1},"tickets":[]}""", 0, 0, 0)]
    public void Ticket_numbers_come_from_the_first_entry_of_each_kind(string body, int normal, int gold, int game)
    {
        var reply = Api.Read<Api.TicketsData>(new ApiResult(Status.OK, body))!;

        Assert.Equal((normal, gold, game), (reply.NormalTicketNum, reply.GoldTicketNum, reply.GameTicketNum));
    }

    [Theory]
    [InlineData("goods_0005", false, false, true, false)]
    [InlineData("voiceimage_0001", false, true, false, false)]
    [InlineData("blank", true, false, false, false)]
    [InlineData("game_console_ticket", false, false, false, true)]
    public void Capsule_kinds_are_substring_tests(string code, bool medal, bool voice, bool goods, bool exchange)
    {
        var capsule = new Api.CapsuleItem { code = code };

        Assert.Equal((medal, voice, goods, exchange), (capsule.IsMedal, capsule.IsVoice, capsule.IsGoods, capsule.IsExchange));
        // With nothing but the code set, only a medal capsule already reports itself as loaded.
        Assert.Equal(medal, capsule.IsLoaded);
    }
}
