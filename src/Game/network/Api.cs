using System.Globalization;
using System.Text.Json;
using Engine;

namespace OrvexGame.App.Network;

/// <summary>
/// Builds each server request, sends it through the <see cref="ApiConnection"/>, and turns the
/// reply or the failure into one <see cref="ApiResult"/>. Knows nothing of the save or of popups.
/// Every callback runs on the main thread, exactly once (or not at all when none was passed).
/// </summary>
[ComponentKind]
public partial class Api : Component
{
    public const int TicketKindNormal = 1;
    public const int TicketKindGold = 2;
    public const int TicketKindGame = 3;
    public const string UrlApi = "api/";
    public const float TimeoutSec = 10.0f;

    /// <summary>"-2": the body was empty.</summary>
    public const string CodeEmptyBody = "-2";

    /// <summary>"-3": the body was not JSON of the expected shape.</summary>
    public const string CodeInvalidJson = "-3";

    /// <summary>"-4": the reply lacked the operation's own member (or a login its user id).</summary>
    public const string CodeMissingMember = "-4";

    // The prize-code fragments, tested as substrings (the gacha's constants carry the same words).
    private const string CodeMedal = "blank";
    private const string CodeGoods = "goods";
    private const string CodeVoiceimage = "voiceimage";
    private const string CodeTicketExchange = "game_console";

    internal static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        MaxDepth = 16,
    };

    private ApiConnection? _connection;

    /// <summary>The connection requests go through; the shared one unless a test sets its own.</summary>
    public ApiConnection Connection
    {
        get => _connection ?? ApiConnection.Current;
        set => _connection = value;
    }

    /// <summary>Where every reply's header table goes; the game's server clock unless a test sets another.</summary>
    private static readonly ContextValue<Action<IReadOnlyDictionary<string, string>>?> ServerClockSlot = new();

    public static Action<IReadOnlyDictionary<string, string>>? ServerClock
    {
        get => ServerClockSlot.Value;
        set => ServerClockSlot.Value = value;
    }

    public bool CheckNetworkReachability(Action<ApiResult>? cb)
    {
        if (Connection.IsReachable)
        {
            return true;
        }

        cb?.Invoke(new ApiResult(NetworkStatus.Status.Error));
        return false;
    }

    /// <summary>Form POST to "api/".</summary>
    public void Post(IReadOnlyList<KeyValuePair<string, string>> form, Action<ApiResult>? cb) => Post(form, cb, null, null);

    /// <summary>GET of "api/" followed by <paramref name="query"/>, whose values are already escaped.</summary>
    public void Get(string query, Action<ApiResult>? cb) => Get(query, cb, null);

    /// <summary>Form POST whose OK reply must have the <paramref name="shape"/> the caller reads.</summary>
    internal void Post(IReadOnlyList<KeyValuePair<string, string>> form, Action<ApiResult>? cb, string? idempotencyKey, ReplyShape? shape)
    {
        if (!CheckNetworkReachability(cb))
        {
            return;
        }

        Connection.Send("", form, idempotencyKey, reply => Complete(reply, cb, shape));
    }

    internal void Get(string query, Action<ApiResult>? cb, ReplyShape? shape)
    {
        if (!CheckNetworkReachability(cb))
        {
            return;
        }

        Connection.Send(query, null, null, reply => Complete(reply, cb, shape));
    }

    public void Login(string uuid, Action<ApiResult>? cb) =>
        Post([new("mode", "post_login"), new("uuid", uuid)], result =>
        {
            if (result.IsFine)
            {
                result = AcceptLogin(result);
            }

            cb?.Invoke(result);
        }, null, ReplyShape.Of<LoginData>());

    public void Ticket(int userId, int normal, int gold, Action<ApiResult>? cb, string? idempotencyKey = null, IReadOnlyList<string>? receipts = null)
    {
        var form = new List<KeyValuePair<string, string>>
        {
            new("mode", "post_tickets"), new("user_id", Decimal(userId)),
            new("updates[normal]", Decimal(normal)), new("updates[gold]", Decimal(gold)),
        };
        foreach (var receipt in receipts ?? [])
        {
            form.Add(new("receipt", receipt));
        }

        Post(form, cb, idempotencyKey ?? NewKey(), ReplyShape.Of<TicketsData>("tickets"));
    }

    public void Present(int userId, Action<ApiResult>? cb) =>
        Get("?mode=get_presents" + Query("user_id", Decimal(userId)) + Query("gacha_id", "1"), cb, ReplyShape.Of<PresentData>("presents"));

    public void Gacha(int userId, int times, Action<ApiResult>? cb, string? idempotencyKey = null) =>
        Post([new("mode", "post_fetch_capsules"), new("user_id", Decimal(userId)), new("gacha_id", "1"), new("times", Decimal(times))],
            cb, idempotencyKey ?? NewKey(), ReplyShape.Of<CapsuleData>("capsules", "tickets"));

    public void CancelPresent(int userId, int capsule_id, Action<ApiResult>? cb, string? idempotencyKey = null) =>
        Post([new("mode", "post_cancel_present"), new("user_id", Decimal(userId)), new("gacha_id", "1"), new("capsule_id", Decimal(capsule_id))],
            cb, idempotencyKey ?? NewKey(), null);

    public void Medal(int userId, Action<ApiResult>? cb) =>
        Get("?mode=get_number_of_medals" + Query("user_id", Decimal(userId)), cb, ReplyShape.Of<MedalData>("medals"));

    public void LoginBonus(int userId, Action<ApiResult>? cb, string? idempotencyKey = null) =>
        Post([new("mode", "post_loginbonus_count"), new("user_id", Decimal(userId))], cb, idempotencyKey ?? NewKey(), ReplyShape.Of<LoginBonusData>("login_counts"));

    public void LoginBonusList(Action<ApiResult>? cb) => Get("?mode=get_loginbonus_lists", cb, ReplyShape.Of<LoginBonusListData>("present_lists"));

    public void VersionChecks(Action<ApiResult>? cb) =>
        Get("?mode=get_version_checks" + Query("app_version", Decimal(Define.Version)), cb, ReplyShape.Of<VersionChecksData>("results"));

    /// <summary>Claims the running campaign's prize for the player's game tickets; the address goes to our server only.</summary>
    public void ClaimPrize(int userId, int campaignId, string email, Action<ApiResult>? cb, string? idempotencyKey = null) =>
        Post([new("mode", "post_claim_prize"), new("user_id", Decimal(userId)), new("campaign_id", Decimal(campaignId)), new("email", email)],
            cb, idempotencyKey ?? NewKey(), ReplyShape.Of<ClaimData>("claim", "tickets"));

    public void Campaign(Action<ApiResult>? cb) => Get("?mode=get_campaign", cb, ReplyShape.Of<CampaignData>());

    /// <summary>Classifies a reply that arrived.</summary>
    public void Parse(WebReply reply, Action<ApiResult>? cb) => Parse(reply, cb, null);

    /// <summary>Classifies a reply; an OK envelope must also have the caller's <paramref name="shape"/>.</summary>
    internal void Parse(WebReply reply, Action<ApiResult>? cb, ReplyShape? shape)
    {
        // The clock first, whatever the reply says.
        (ServerClock ?? TimeManager.Clock.SetDate)(reply.Headers);
        cb?.Invoke(Classify(reply.Body, shape));
    }

    /// <summary>The envelope's verdict, first match wins: no user, suspended, banned, "ok",
    /// "maintenance", <c>error_info</c>, otherwise OK.</summary>
    public static ApiResult CheckError(CommonData common)
    {
        if (common.user is null)
        {
            return new ApiResult(NetworkStatus.Status.UserNone);
        }

        if (common.user.status == "suspended")
        {
            return new ApiResult(NetworkStatus.Status.UserSuspended);
        }

        if (common.user.status == "banned")
        {
            return new ApiResult(NetworkStatus.Status.UserBanned);
        }

        var status = common.status?.ToLowerInvariant();
        if (status == "ok")
        {
            return new ApiResult(NetworkStatus.Status.OK);
        }

        if (status == "maintenance")
        {
            return new ApiResult(NetworkStatus.Status.Maintenance, null, common.maintenance_info?.message);
        }

        if (common.error_info is { } info)
        {
            var code = !string.IsNullOrEmpty(info.message) ? info.message : !string.IsNullOrEmpty(info.code) ? info.code : null;
            return new ApiResult(NetworkStatus.Status.ErrorUnknown, null, code);
        }

        return new ApiResult(NetworkStatus.Status.OK);
    }

    /// <summary>A request that produced no usable reply: a timeout is <c>Timeout</c>, anything else
    /// <c>ErrorUnknown</c> without a code or body.</summary>
    public void Error(WebFailure failure, Action<ApiResult>? cb) =>
        cb?.Invoke(new ApiResult(failure == WebFailure.Timeout ? NetworkStatus.Status.Timeout : NetworkStatus.Status.ErrorUnknown));

    /// <summary>Reads a typed reply record from an OK result's body; null when it does not fit.</summary>
    public static T? Read<T>(ApiResult result)
        where T : class
    {
        if (string.IsNullOrEmpty(result.Json))
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<T>(result.Json, JsonOptions);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>A diagnostic hook; it does nothing.</summary>
    public static void Log(string text)
    {
    }

    internal static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Query(string name, string value) => "&" + name + "=" + Uri.EscapeDataString(value);

    private static string NewKey() => Guid.NewGuid().ToString("D");

    private static bool Contains(string? code, string fragment) => code?.Contains(fragment, StringComparison.Ordinal) == true;

    private static int TicketCount(List<TicketData>? tickets, int kind) =>
        tickets?.FirstOrDefault(t => t is not null && t.kind == kind)?.count ?? 0;

    private void Complete(WebReply reply, Action<ApiResult>? cb, ReplyShape? shape)
    {
        if (reply.Failure != WebFailure.None)
        {
            Error(reply.Failure, cb);
            return;
        }

        Parse(reply, cb, shape);
    }

    private static ApiResult Classify(string? body, ReplyShape? shape)
    {
        if (string.IsNullOrEmpty(body))
        {
            return new ApiResult(NetworkStatus.Status.ErrorUnknown, body, CodeEmptyBody);
        }

        try
        {
            using var document = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 16 });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return new ApiResult(NetworkStatus.Status.ErrorUnknown, body, CodeInvalidJson);
            }

            var result = CheckError(root.Deserialize<CommonData>(JsonOptions) ?? new CommonData());
            if (result.IsError)
            {
                result.Json = body;
                return result;
            }

            return shape is null || shape.Fits(root)
                ? new ApiResult(NetworkStatus.Status.OK, body)
                : new ApiResult(NetworkStatus.Status.ErrorUnknown, body, CodeMissingMember);
        }
        catch (JsonException)
        {
            return new ApiResult(NetworkStatus.Status.ErrorUnknown, body, CodeInvalidJson);
        }
    }

    private ApiResult AcceptLogin(ApiResult result)
    {
        var login = Read<LoginData>(result);
        if (login?.user is not { id: > 0 })
        {
            return new ApiResult(NetworkStatus.Status.ErrorUnknown, result.Json, CodeMissingMember);
        }

        if (!string.IsNullOrEmpty(login.token))
        {
            Connection.SessionToken = login.token;
        }

        return result;
    }
}
