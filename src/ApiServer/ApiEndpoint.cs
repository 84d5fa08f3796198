/*
 * Answers the peer's API requests and can misbehave on demand. HandleAsync guards ServeAsync,
 * which reads the fields, takes a fault for the mode, lets DispatchAsync make the reply and then
 * distorts, delays or drops it. DispatchAsync serves login and the public lists first, and asks
 * for a user id and token before the remaining modes. Broken rules are thrown as PeerRefusal and
 * become error envelopes. A fault either replaces dispatch, so the operation has no effect, or
 * acts after it, so the committed data and stored reply are untouched by the fault.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using ApiServer.Data;
using Microsoft.Extensions.Primitives;

namespace ApiServer;

/// <summary>
/// The one request path "api/": form POSTs and GETs selected by the field "mode". Every reply is
/// HTTP 200 with a JSON envelope (<c>status</c>, <c>user</c>, then the operation's own members, or
/// <c>error_info</c>) and a Date header; a mutating request with an Idempotency-Key is answered
/// once per (user, key) and replayed after.
/// </summary>
internal sealed class ApiEndpoint(PeerStore store, PeerOperations operations, FaultPlan? faults)
{
    /// <summary>
    /// The refusal text in IdempotencyKey spells this limit out as 100, so the two have to change
    /// together.
    /// </summary>
    private const int MaxKeyLength = 100;

    /// <summary>No single post moves a count further than this.</summary>
    private const int MaxDelta = 1_000_000;

    /// <summary>
    /// Checked before either switch in DispatchAsync, so a new mode needs an entry here and a case
    /// there; one listed here alone still ends as unknown_mode. The comparison is ordinal, so case
    /// matters.
    /// </summary>
    private static readonly HashSet<string> Modes = new(StringComparer.Ordinal)
    {
        "post_login", "post_tickets", "get_presents", "post_fetch_capsules", "post_cancel_present",
        "get_number_of_medals", "post_loginbonus_count", "get_loginbonus_lists", "get_version_checks", "get_campaign",
        "post_claim_prize",
    };

    /// <summary>
    /// The clock goes in as a function, so the time is read when a claim asks for it and not fixed
    /// when the endpoint is built.
    /// </summary>
    private readonly PrizeClaims _claims = new(operations.Pool, () => operations.Now);

    /// <summary>
    /// Copied and sorted once, when the endpoint is built; entries added to the pool later would
    /// not show up in the reply.
    /// </summary>
    private readonly LoginBonusEntry[] _loginBoard = [.. operations.Pool.LoginBonus.OrderBy(d => d.Number)];

    /// <summary>
    /// Only a cancellation that comes with an aborted request ends quietly here. One with another
    /// cause fails the filter and goes on to the caller, as do other exceptions.
    /// </summary>
    public async Task HandleAsync(HttpContext context)
    {
        try
        {
            await ServeAsync(context).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away (or gave up waiting); nothing to answer.
        }
    }

    private async Task ServeAsync(HttpContext context)
    {
        var cancel = context.RequestAborted;
        Dictionary<string, StringValues> fields;
        try
        {
            fields = await ReadFieldsAsync(context.Request, cancel).ConfigureAwait(false);
        }
        catch (Exception e) when (e is InvalidDataException or BadHttpRequestException or IOException)
        {
            // A body that ends early (a multipart form cut short) comes as an IOException from the form reader.
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            // No fault is taken for this reply, since the mode is still unknown when the form
            // can't be read.
            await WriteAsync(context.Response, ReplyText.Error(null, new PeerRefusal("bad_request", "the form could not be read")), cancel).ConfigureAwait(false);
            return;
        }

        // A missing or repeated mode becomes a name that Modes does not hold, so it ends as
        // unknown_mode. The fault is taken once, before that check, and the same one steers the
        // rest of this method.
        var mode = Field(fields, "mode") ?? "";
        var fault = faults?.Take(mode);
        var response = context.Response;

        // Returns before dispatch, so the operation has not run and no reply is stored; a retry
        // with the same key starts from nothing.
        if (fault?.Kind == FaultKind.Http500)
        {
            response.StatusCode = StatusCodes.Status500InternalServerError;
            await WriteAsync(response, """{"status":"error"}""", cancel).ConfigureAwait(false);
            return;
        }

        if (fault?.Kind == FaultKind.Redirect)
        {
            response.StatusCode = StatusCodes.Status302Found;
            // The .invalid top-level domain is reserved and never resolves, so a client that
            // follows the redirect reaches no server.
            response.Headers.Location = "http://redirected.invalid/api/";
            return;
        }

        byte[] body;
        if (fault?.Kind == FaultKind.Maintenance)
        {
            // No user is looked up here: the id is echoed from the request, so user_id=42 comes
            // back as 42, and a missing or malformed one as 0.
            body = Encoding.UTF8.GetBytes(new JsonObject
            {
                ["status"] = "maintenance",
                ["user"] = UserObject(ParseUserId(Field(fields, "user_id")) ?? 0, "ok"),
                ["maintenance_info"] = new JsonObject { ["message"] = "The server is under maintenance." },
            }.ToJsonString());
        }
        else
        {
            body = await DispatchAsync(context.Request, mode, fields, cancel).ConfigureAwait(false);
        }

        if (fault?.Kind == FaultKind.CommitThenDrop)
        {
            // The effect is committed (and its reply stored); the client never hears of it.
            context.Abort();
            return;
        }

        if (fault is not null)
        {
            // Kinds that Distort does not handle, such as Delay, come back with the same text.
            body = Encoding.UTF8.GetBytes(Distort(Encoding.UTF8.GetString(body), mode, fault));
        }

        if (fault?.Kind == FaultKind.Delay)
        {
            // Waits before any header is sent, whereas StallBody below waits after them. If the
            // client gives up first, the cancelled wait ends in HandleAsync.
            await Task.Delay(fault.Delay, cancel).ConfigureAwait(false);
        }

        // The Date header tells the client the server's day, so it follows the peer's clock.
        response.Headers.Date = DateTimeOffset.FromUnixTimeSeconds(store.NowSeconds).ToString("R", CultureInfo.InvariantCulture);
        if (fault?.Kind == FaultKind.NoDateHeader)
        {
            // A server such as Kestrel fills in its own Date when the application sets none, so
            // the header is blanked here instead of being left out.
            response.Headers.Date = "";
        }

        // Sends the headers, then holds back the body. The content type must be set before
        // StartAsync, because headers can't change after it. WriteAsync then finds the response
        // started and sets no length.
        if (fault?.Kind == FaultKind.StallBody)
        {
            response.ContentType = "application/json; charset=utf-8";
            await response.StartAsync(cancel).ConfigureAwait(false);
            await response.Body.FlushAsync(cancel).ConfigureAwait(false);
            await Task.Delay(fault.Delay, cancel).ConfigureAwait(false);
        }

        await WriteAsync(response, body, cancel).ConfigureAwait(false);
    }

    /// <summary>The reply's UTF-8 text.</summary>
    private async Task<byte[]> DispatchAsync(HttpRequest request, string mode, Dictionary<string, StringValues> fields, CancellationToken cancel)
    {
        var token = BearerToken(request);
        // Two handlers nest here. A refusal raised before the user is known is answered by the
        // outer one without a user; once the inner try is entered, the reply carries the user's
        // row.
        try
        {
            if (!Modes.Contains(mode))
            {
                throw new PeerRefusal("unknown_mode", "unknown mode");
            }

            // These modes need no user_id and all return from this switch. For the three lists a
            // missing or unknown token means a guest, not a refusal.
            switch (mode)
            {
                case "post_login":
                    return Encoding.UTF8.GetBytes(await LoginAsync(Field(fields, "uuid"), cancel).ConfigureAwait(false));
                case "get_loginbonus_lists":
                    return ReplyText.OkUtf8(GuestUser(token), _loginBoard, WriteLoginBoard);
                case "get_campaign":
                    return ReplyText.OkUtf8(GuestUser(token), operations.Pool.CurrentCampaign(operations.Now), WriteCampaign);
                case "get_version_checks":
                    return ReplyText.OkUtf8(GuestUser(token), operations.Pool.Version, WriteVersionChecks);
            }

            var userId = ParseUserId(Field(fields, "user_id"))
                ?? throw new PeerRefusal("bad_user_id", "user_id must be a positive decimal number");
            // An unknown id and a wrong token give the same refusal, so the reply does not tell
            // which of them failed.
            var user = store.Read(c => PeerStore.FindUserWithToken(c, userId, token))
                ?? throw new PeerRefusal("unauthorized", "unknown user or session token");
            // Comes after the token check and before stored replies are consulted, so a blocked
            // user is not given a replay either. A banned user gets the code user_banned.
            if (user.Status is "suspended" or "banned")
            {
                return Encoding.UTF8.GetBytes(ReplyText.Error(user, new PeerRefusal("user_" + user.Status, "this user cannot play")));
            }

            // A malformed key is refused outside the inner try, so that reply names no user.
            var key = IdempotencyKey(request);
            try
            {
                switch (mode)
                {
                    case "get_presents":
                        // The presents are written inside the read callback because WritePresents
                        // queries through its connection. The state travels as a tuple so that the
                        // inner lambda can stay static.
                        return store.Read(c => ReplyText.OkUtf8(user, (Operations: operations, Connection: c, User: user),
                            static (w, s) => s.Operations.WritePresents(w, s.Connection, s.User)));
                    case "get_number_of_medals":
                        return ReplyText.OkUtf8(user, user, static (w, u) =>
                        {
                            w.WriteStartObject("medals");
                            w.WriteNumber("user_id", u.Id);
                            w.WriteNumber("number", u.Medals);
                            w.WriteEndObject();
                        });
                }

                // Only a keyed write is matched against a stored reply.
                var fingerprint = key is null ? "" : Fingerprint(mode, fields);
                // Each callback does its work through c and t, then returns a function that makes
                // the reply text from the result. It works on fresh, the row the store hands in,
                // because user was read earlier, outside the write, and may be out of date by now.
                return Encoding.UTF8.GetBytes(mode switch
                {
                    "post_tickets" => await TicketsAsync(user, key, fingerprint, fields, cancel).ConfigureAwait(false),
                    "post_fetch_capsules" => await store.WriteOnceAsync(user.Id, key, fingerprint, (c, t, fresh) =>
                    {
                        RequireGacha(fields);
                        // Int gives 0 for a missing count and otherwise only bounds it to a
                        // million either way, so no tighter limit on a draw is applied here.
                        var drawn = operations.Draw(c, t, fresh, Int(fields, "times"));
                        return () => ReplyText.Ok(drawn.User, drawn, static (w, d) =>
                        {
                            ReplyText.WriteCapsules(w, d.Capsules);
                            ReplyText.WriteTickets(w, d.User);
                        });
                    }, cancel).ConfigureAwait(false),
                    "post_cancel_present" => await store.WriteOnceAsync(user.Id, key, fingerprint, (c, t, fresh) =>
                    {
                        RequireGacha(fields);
                        // Unlike a missing count, a missing capsule_id is refused; it does not
                        // turn into capsule 0.
                        operations.Decline(c, t, fresh, Long(fields, "capsule_id"));
                        return () => ReplyText.Ok(fresh, 0, static (_, _) => { });
                    }, cancel).ConfigureAwait(false),
                    "post_loginbonus_count" => await store.WriteOnceAsync(user.Id, key, fingerprint, (c, t, fresh) =>
                    {
                        // The reply is built from the returned row, not from fresh, so it shows
                        // the count as CountLogin left it.
                        var after = operations.CountLogin(c, t, fresh);
                        return () => ReplyText.Ok(after, after, static (w, a) =>
                        {
                            w.WriteStartObject("login_counts");
                            w.WriteNumber("cnt", a.LoginCount);
                            w.WriteEndObject();
                        });
                    }, cancel).ConfigureAwait(false),
                    "post_claim_prize" => await store.WriteOnceAsync(user.Id, key, fingerprint, (c, t, fresh) =>
                    {
                        // A missing campaign_id arrives as 0, and a missing or repeated email as
                        // null.
                        var claimed = _claims.Claim(c, t, fresh, Int(fields, "campaign_id"), Field(fields, "email"));
                        return () => ReplyText.Ok(claimed.User, claimed, static (w, d) =>
                        {
                            w.WritePropertyName("claim");
                            d.Claim.WriteTo(w);
                            ReplyText.WriteTickets(w, d.User);
                        });
                    }, cancel).ConfigureAwait(false),
                    _ => throw new PeerRefusal("unknown_mode", "unknown mode"),
                });
            }
            catch (PeerRefusal refusal)
            {
                // The envelope shows the row from the token check, read before the attempted
                // write.
                return Encoding.UTF8.GetBytes(ReplyText.Error(user, refusal));
            }
        }
        catch (PeerRefusal refusal)
        {
            return Encoding.UTF8.GetBytes(ReplyText.Error(null, refusal));
        }
    }

    private async Task<string> TicketsAsync(UserRow user, string? key, string fingerprint, Dictionary<string, StringValues> fields, CancellationToken cancel)
    {
        // A missing field counts as 0, so a form with only updates[normal]=-1 gives -1 and 0.
        var normal = Int(fields, "updates[normal]");
        var gold = Int(fields, "updates[gold]");
        // A keyed request gets the reply already stored under its key, if there is one, before the
        // current row is used. The answer made here is not stored, so repeating a read can show
        // newer counts.
        if (PeerOperations.ReadsTickets(normal, gold))
        {
            // The client reading its counts (a fair share of all requests) needs no write: the row the token
            // check read is the answer, and the writer is left to the requests that change something.
            return (key is null ? null : store.StoredReply(user.Id, key, fingerprint)) ?? ReplyText.Ok(user, user, ReplyText.WriteTickets);
        }

        return await store.WriteOnceAsync(user.Id, key, fingerprint, (c, t, fresh) =>
        {
            var after = operations.Tickets(c, t, fresh, normal, gold, Receipts(fields));
            return () => ReplyText.Ok(after, after, ReplyText.WriteTickets);
        }, cancel).ConfigureAwait(false);
    }

    private async Task<string> LoginAsync(string? uuid, CancellationToken cancel)
    {
        if (string.IsNullOrEmpty(uuid) || uuid.Length > 64 || !uuid.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
        {
            throw new PeerRefusal("bad_uuid", "uuid must be 1 to 64 letters, digits, '-' or '_'");
        }

        // Stored replies are filed by user id, which is known only after Login has run, so no
        // Idempotency-Key is consulted and a repeated request runs Login again.
        var (user, token) = await store.WriteAsync((c, t) => operations.Login(c, t, uuid), cancel).ConfigureAwait(false);
        return ReplyText.Ok(user, token, static (w, t) => w.WriteString("token", t));
    }

    /// <summary>
    /// Finds the caller by token alone, ignoring user_id, and does not look at the status, so a
    /// suspended user still gets the public lists.
    /// </summary>
    private UserRow GuestUser(string? token)
    {
        if (!string.IsNullOrEmpty(token))
        {
            var known = store.Read(c =>
            {
                using var find = PeerStore.Command(c, null,
                    "SELECT id, status, normal, gold, game, medals, login_count FROM users WHERE token_hash = $h");
                // Rows are matched on the token's hash, so the plain token has to go through the
                // same HashToken first.
                find.Set("$h", PeerStore.HashToken(token));
                using var reader = find.ExecuteReader();
                return reader.Read() ? PeerStore.ReadUser(reader) : null;
            });
            if (known is not null)
            {
                return known;
            }
        }

        // Id 0 can't be mistaken for a user_id from a request, since ParseUserId accepts only
        // numbers above 0.
        return new UserRow(0, "ok", 0, 0, 0, 0, 0);
    }

    private static void WriteLoginBoard(Utf8JsonWriter writer, LoginBonusEntry[] board)
    {
        writer.WriteStartArray("present_lists");
        foreach (var day in board)
        {
            writer.WriteStartObject();
            // The day number goes out twice, here and as number: day 3 has id 3 and number 3.
            writer.WriteNumber("id", day.Number);
            writer.WriteString("name", day.Name);
            writer.WriteString("code", day.Code);
            writer.WriteNumber("quantity", day.Quantity);
            writer.WriteNumber("number", day.Number);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
    }

    private static void WriteCampaign(Utf8JsonWriter writer, CampaignEntry? campaign)
    {
        // With no current campaign neither object is written, so a client learns of it from their
        // absence.
        if (campaign is null)
        {
            return;
        }

        writer.WriteStartObject("campaign");
        writer.WriteNumber("campaign_id", campaign.CampaignId);
        writer.WriteNumber("console_type", campaign.ConsoleType);
        writer.WriteString("message", campaign.Message);
        writer.WriteString("console_name", campaign.ConsoleName);
        writer.WriteEndObject();
        writer.WriteStartObject("exchange_console");
        writer.WriteNumber("count", campaign.ExchangeCount);
        writer.WriteEndObject();
    }

    private static void WriteVersionChecks(Utf8JsonWriter writer, VersionInfo version)
    {
        writer.WriteStartObject("results");
        writer.WriteNumber("versions", version.Versions);
        writer.WriteNumber("actions", version.Actions);
        writer.WriteString("urls", version.Urls);
        writer.WriteString("messages", version.Messages);
        writer.WriteEndObject();
    }

    private static JsonObject UserObject(long id, string status) => new() { ["id"] = id, ["status"] = status };

    /// <summary>Applies the reply-shaping faults to a finished reply (the stored one stays true).</summary>
    private static string Distort(string body, string mode, Fault? fault)
    {
        switch (fault?.Kind)
        {
            case FaultKind.EmptyBody:
                return "";
            case FaultKind.InvalidJson:
                return "{\"status\":\"ok\",\"user\":";
            case FaultKind.KeepCapsules:
                // Drops capsules from the end: with Keep 2, five capsules become the first two. A
                // negative Keep counts as 0, and a reply without capsules, such as a refusal,
                // loses nothing.
                var draw = JsonNode.Parse(body)!.AsObject();
                if (draw["capsules"] is JsonArray capsules)
                {
                    while (capsules.Count > Math.Max(0, fault.Keep))
                    {
                        capsules.RemoveAt(capsules.Count - 1);
                    }
                }

                return draw.ToJsonString();
            case FaultKind.HugeBody:
                // Takes off the closing brace, adds a member and closes the object again, so the
                // result is still valid JSON. This relies on the body being an object with at
                // least one member. The padding is 2 << 20 = 2,097,152 characters.
                return body[..^1] + ",\"padding\":\"" + new string('x', 2 << 20) + "\"}";
            case FaultKind.Suspended or FaultKind.Banned or FaultKind.NoUser or FaultKind.OmitOwnMember or FaultKind.ZeroUserId:
                var reply = JsonNode.Parse(body)!.AsObject();
                if (fault.Kind == FaultKind.NoUser)
                {
                    reply.Remove("user");
                }
                else if (fault.Kind == FaultKind.OmitOwnMember)
                {
                    reply.Remove(OwnMember(mode) ?? "");
                }
                else if (fault.Kind == FaultKind.ZeroUserId && reply["user"] is JsonObject zero)
                {
                    zero["id"] = 0;
                }
                else if (reply["user"] is JsonObject user)
                {
                    // Reached only for Suspended and Banned: ZeroUserId either took the branch
                    // above or has no user object and fails this test too. A reply without a user
                    // stays without one.
                    user["status"] = fault.Kind == FaultKind.Suspended ? "suspended" : "banned";
                }

                return reply.ToJsonString();
            default:
                return body;
        }
    }

    /// <summary>
    /// Names the one member that OmitOwnMember removes. A draw therefore loses its capsules but
    /// keeps its tickets. post_login, post_cancel_present and get_campaign have no entry.
    /// </summary>
    private static string? OwnMember(string mode) => mode switch
    {
        "post_tickets" => "tickets",
        "get_presents" => "presents",
        "post_fetch_capsules" => "capsules",
        "get_number_of_medals" => "medals",
        "post_loginbonus_count" => "login_counts",
        "post_claim_prize" => "claim",
        "get_loginbonus_lists" => "present_lists",
        "get_version_checks" => "results",
        _ => null,
    };

    /// <summary>
    /// A POST is read from its form alone: its query string is ignored, and a body of another type
    /// gives no fields, which ends as unknown_mode. Other methods are read from the query. Names
    /// are case-sensitive.
    /// </summary>
    private static async Task<Dictionary<string, StringValues>> ReadFieldsAsync(HttpRequest request, CancellationToken cancel)
    {
        var fields = new Dictionary<string, StringValues>(StringComparer.Ordinal);
        if (HttpMethods.IsPost(request.Method))
        {
            if (request.HasFormContentType)
            {
                var form = await request.ReadFormAsync(cancel).ConfigureAwait(false);
                foreach (var (name, value) in form)
                {
                    fields[name] = value;
                }
            }
        }
        else
        {
            foreach (var (name, value) in request.Query)
            {
                fields[name] = value;
            }
        }

        return fields;
    }

    /// <summary>
    /// A field sent twice counts as missing: user_id=1&amp;user_id=2 gives null, not the first
    /// value.
    /// </summary>
    private static string? Field(Dictionary<string, StringValues> fields, string name) =>
        fields.TryGetValue(name, out var value) && value.Count == 1 ? value[0] : null;

    private static int Int(Dictionary<string, StringValues> fields, string name)
    {
        var text = Field(fields, name);
        if (text is null)
        {
            return 0;
        }

        // Widening to long matters for int.MinValue, whose absolute value doesn't fit an int and
        // would make Math.Abs throw; as a long it is 2,147,483,648 and is refused. A sign is
        // allowed, spaces are not.
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && Math.Abs((long)value) <= MaxDelta
            ? value
            : throw new PeerRefusal("bad_request", name + " must be a decimal integer of at most " + MaxDelta);
    }

    /// <summary>
    /// Takes digits only, so "-1", " 5", a missing field and a number too big for a long are all
    /// refused.
    /// </summary>
    private static long Long(Dictionary<string, StringValues> fields, string name) =>
        long.TryParse(Field(fields, name), NumberStyles.None, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new PeerRefusal("bad_request", name + " must be a decimal number");

    /// <summary>
    /// Unlike Field, this accepts a repeated name and keeps the values in the order sent; no
    /// receipt gives an empty list.
    /// </summary>
    private static List<string> Receipts(Dictionary<string, StringValues> fields) =>
        fields.TryGetValue("receipt", out var values) ? values.OfType<string>().ToList() : [];

    private static void RequireGacha(Dictionary<string, StringValues> fields)
    {
        if (Field(fields, "gacha_id") != "1")
        {
            throw new PeerRefusal("unknown_gacha", "gacha_id must be 1");
        }
    }

    /// <summary>
    /// Zero, signs, spaces, overflow and a missing field all give null, and the caller decides what
    /// that means.
    /// </summary>
    private static long? ParseUserId(string? text) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id > 0 ? id : null;

    /// <summary>
    /// The scheme must be written exactly "Bearer ", so "bearer abc" gives null; spaces around the
    /// token are trimmed.
    /// </summary>
    private static string? BearerToken(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString();
        return header.StartsWith("Bearer ", StringComparison.Ordinal) ? header["Bearer ".Length..].Trim() : null;
    }

    private static string? IdempotencyKey(HttpRequest request)
    {
        if (!HttpMethods.IsPost(request.Method))
        {
            return null;
        }

        var key = request.Headers["Idempotency-Key"].ToString();
        if (key.Length == 0)
        {
            return null;
        }

        // A bad key is refused, not ignored, because ignoring it would let a retried write run
        // twice. Two such headers are joined with a comma, which is not an allowed character, so
        // they are refused too.
        return key.Length <= MaxKeyLength && key.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_')
            ? key
            : throw new PeerRefusal("bad_idempotency_key", "Idempotency-Key must be up to 100 letters, digits, '-' or '_'");
    }

    /// <summary>What a replay must match: the mode and every field, in a fixed order.</summary>
    private static string Fingerprint(string mode, Dictionary<string, StringValues> fields)
    {
        // Sorting by name makes a=1&b=2 and b=2&a=1 equal. Repeated values keep their order, and
        // the control character between them keeps two receipts a and b apart from a single "a,b".
        var text = new StringBuilder(mode);
        foreach (var (name, value) in fields.OrderBy(f => f.Key, StringComparer.Ordinal))
        {
            text.Append('\n').Append(name).Append('=').Append(string.Join('\u001f', value.ToArray()));
        }

        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }

    private static Task WriteAsync(HttpResponse response, string body, CancellationToken cancel) =>
        WriteAsync(response, Encoding.UTF8.GetBytes(body), cancel);

    private static async Task WriteAsync(HttpResponse response, byte[] body, CancellationToken cancel)
    {
        // Headers can't be set once a response has started, which is the case after StallBody.
        if (!response.HasStarted)
        {
            response.ContentType = "application/json; charset=utf-8";
            // A reply of known length goes out in one piece, with no chunk framing and no closing chunk after it.
            response.ContentLength = body.Length;
        }

        await response.Body.WriteAsync(body, cancel).ConfigureAwait(false);
    }
}
