using System.Globalization;
using System.Text.Json;
using Engine;
using OrvexGame.App.Manager;
using OrvexGame.Core;
using R3;

namespace OrvexGame.App.Network;

/// <summary>
/// The one place the game asks the server for something. Each operation returns a cold stream
/// (each subscription sends its own request) that emits exactly one <see cref="ApiResult"/> and
/// completes, never an error. On OK the typed reply is read, the server's numbers are written into
/// the save, the save is written, and only then the caller's callback runs, before the value.
/// A mutating operation makes its Idempotency-Key when the stream is made, so every retry of it
/// (a new subscription) carries the same key and the server applies it once.
/// </summary>
[ComponentKind]
public sealed class ApiManager : Singleton<ApiManager>
{
    /// <summary>"-5": the stored user id is not a positive number, so nothing was sent.</summary>
    public const string CodeBadUserId = "-5";

    /// <summary>"-6": there is no save manager to take the reply.</summary>
    public const string CodeNoSave = "-6";

    /// <summary>Our peer's error code when a request's session token is missing or stale.</summary>
    private const string Unauthorized = "unauthorized";

    /// <summary>The transport component (set in the scene data; one is added when missing).</summary>
    public Api? _Api;

    private Api Transport => _Api ??= GetComponent<Api>() ?? (Api)Object.AddComponent(new Api());

    public Observable<ApiResult> Login() => Request(null, (save, emit) =>
    {
        if (StoredUserId(save) is not null)
        {
            emit(new ApiResult(NetworkStatus.Status.OK));
            return;
        }

        PostLogin(save, emit);
    });

    public Observable<ApiResult> Ticket(int normal, int gold, System.Action? cb = null, IReadOnlyList<string>? receipts = null)
    {
        var key = NewKey();
        return UserRequest((api, id, done) => api.Ticket(id, normal, gold, done, key, receipts), (save, result) =>
        {
            var reply = Api.Read<Api.TicketsData>(result)!;
            StoreTickets(save, reply.NormalTicketNum, reply.GoldTicketNum, reply.GameTicketNum);
            save.Save();
            cb?.Invoke();
        });
    }

    public Observable<ApiResult> Collection(Action<List<Api.PresentItem>>? cb = null) =>
        UserRequest((api, id, done) => api.Present(id, done), (_, result) => cb?.Invoke(Api.Read<Api.PresentData>(result)!.presents ?? []));

    public Observable<ApiResult> Gacha(int times, Action<List<Api.CapsuleItem>>? cb = null)
    {
        var key = NewKey();
        return UserRequest((api, id, done) => api.Gacha(id, times, done, key), (save, result) =>
        {
            var reply = Api.Read<Api.CapsuleData>(result)!;
            StoreTickets(save, reply.NormalTicketNum, reply.GoldTicketNum, reply.GameTicketNum);
            save.Save();
            cb?.Invoke(reply.capsules ?? []);
        });
    }

    /// <summary>Declines a won goods prize. A refusal the server sent (user problems, server errors)
    /// counts as done so it is not retried; a request that got no readable reply stays a failure.</summary>
    public Observable<ApiResult> CancelGoods(int capsule_id)
    {
        var key = NewKey();
        return UserRequest((api, id, done) => api.CancelPresent(id, capsule_id, done, key), null, result =>
        {
            if (result.Status >= NetworkStatus.Status.Bad && IsEnvelope(result.Json))
            {
                result.Status = NetworkStatus.Status.OK;
            }

            return result;
        });
    }

    public Observable<ApiResult> Medal() => UserRequest((api, id, done) => api.Medal(id, done), (save, result) =>
    {
        save.Gacha.ZorbenMedal = Api.Read<Api.MedalData>(result)!.medals!.number;
        save.Save();
    });

    public Observable<ApiResult> LoginBonus()
    {
        var key = NewKey();
        return UserRequest((api, id, done) => api.LoginBonus(id, done, key), (save, result) =>
        {
            save.LoginBonus.Count = Api.Read<Api.LoginBonusData>(result)!.login_counts!.cnt;
            save.Save();
        });
    }

    public Observable<ApiResult> LoginBonusList(Action<List<Api.LoginBonusItem>>? cb = null) =>
        Request(null, (_, emit) => Transport.LoginBonusList(result =>
        {
            if (result.IsFine)
            {
                cb?.Invoke(Api.Read<Api.LoginBonusListData>(result)!.present_lists ?? []);
            }

            emit(result);
        }));

    public Observable<ApiResult> VersionChecks(Action<Api.VersionChecksItem>? cb = null) =>
        Request(null, (_, emit) => Transport.VersionChecks(result =>
        {
            if (result.IsFine)
            {
                cb?.Invoke(Api.Read<Api.VersionChecksData>(result)!.results!);
            }

            emit(result);
        }));

    /// <summary>Claims the campaign prize; the server spends the game tickets and the reply's counts are stored.</summary>
    public Observable<ApiResult> ClaimPrize(int campaignId, string email, Action<Api.ClaimInfo>? cb = null)
    {
        var key = NewKey();
        return UserRequest((api, id, done) => api.ClaimPrize(id, campaignId, email, done, key), (save, result) =>
        {
            var reply = Api.Read<Api.ClaimData>(result)!;
            StoreTickets(save, reply.NormalTicketNum, reply.GoldTicketNum, reply.GameTicketNum);
            save.Save();
            cb?.Invoke(reply.claim!);
        });
    }

    public Observable<ApiResult> Campaign(Action<Api.CampaignData>? cb = null) =>
        Request(null, (_, emit) => Transport.Campaign(result =>
        {
            if (result.IsFine)
            {
                cb?.Invoke(Api.Read<Api.CampaignData>(result)!);
            }

            emit(result);
        }));

    protected override void OnCreated()
    {
        if (Instance != this)
        {
            Objects.Destroy(Object);
        }
    }

    /// <summary>The stored user id when it is a positive decimal number; anything else counts as none.</summary>
    internal static int? StoredUserId(SaveManager save) =>
        int.TryParse(save.Gacha.UserId, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id > 0 ? id : null;

    private static void StoreTickets(SaveManager save, int normal, int gold, int game)
    {
        save.Gacha.TicketNormal = normal;
        save.Gacha.TicketGold = gold;
        save.Gacha.TicketPlatinum = game;
    }

    private static string NewKey() => Guid.NewGuid().ToString("D");

    private static bool IsEnvelope(string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(json);
            return document.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static bool IsUnauthorized(ApiResult result)
    {
        if (result.Status != NetworkStatus.Status.UserNone || !IsEnvelope(result.Json))
        {
            return false;
        }

        using var document = JsonDocument.Parse(result.Json!);
        return document.RootElement.TryGetProperty("error_info", out var info) && info.ValueKind == JsonValueKind.Object
            && info.TryGetProperty("code", out var code) && code.ValueKind == JsonValueKind.String && code.GetString() == Unauthorized;
    }

    /// <summary>One cold stream around one request: the work gets the save and a one-shot emit.</summary>
    private Observable<ApiResult> Request(Func<ApiResult, ApiResult>? adjust, Action<SaveManager, Action<ApiResult>> work) =>
        Observable.Create<ApiResult>(observer =>
        {
            var emitted = 0;
            void Emit(ApiResult result)
            {
                // A callback the rules run once runs once, also when a status arrives twice.
                if (Interlocked.Exchange(ref emitted, 1) != 0)
                {
                    return;
                }

                observer.OnNext(adjust is null ? result : adjust(result));
                observer.OnCompleted();
            }

            var save = SaveManager.Instance;
            if (save is null)
            {
                Log.Error("server request without a save manager");
                Emit(new ApiResult(NetworkStatus.Status.ErrorUnknown, null, CodeNoSave));
            }
            else
            {
                work(save, Emit);
            }

            // Disposing does not cancel a request in flight.
            return Disposable.Empty;
        });

    /// <summary>
    /// A request for the stored user. The id is read at subscription, so a retry after a login
    /// sends the new one. When our peer says the session token is missing or stale (a new run keeps
    /// no token), the device logs in again once and the request is sent once more.
    /// </summary>
    private Observable<ApiResult> UserRequest(Action<Api, int, Action<ApiResult>> send, Action<SaveManager, ApiResult>? onOk,
        Func<ApiResult, ApiResult>? adjust = null) =>
        Request(adjust, (save, emit) =>
        {
            void Attempt(bool mayRelogin)
            {
                if (StoredUserId(save) is not { } id)
                {
                    emit(new ApiResult(NetworkStatus.Status.UserNone, null, CodeBadUserId));
                    return;
                }

                send(Transport, id, result =>
                {
                    if (mayRelogin && IsUnauthorized(result) && !string.IsNullOrEmpty(save.Gacha.Guid))
                    {
                        Transport.Login(save.Gacha.Guid, login =>
                        {
                            if (login.IsFine)
                            {
                                save.Gacha.UserId = Api.Decimal(Api.Read<Api.LoginData>(login)!.user!.id);
                                save.Save();
                                Attempt(false);
                            }
                            else
                            {
                                emit(result);
                            }
                        });
                        return;
                    }

                    if (result.IsFine && onOk is not null)
                    {
                        onOk(save, result);
                    }

                    emit(result);
                });
            }

            Attempt(true);
        });

    private void PostLogin(SaveManager save, Action<ApiResult> emit)
    {
        if (string.IsNullOrEmpty(save.Gacha.Guid))
        {
            save.Gacha.Guid = Guid.NewGuid().ToString("D");
            save.Save();
        }

        Transport.Login(save.Gacha.Guid, result =>
        {
            if (result.IsFine)
            {
                save.Gacha.UserId = Api.Decimal(Api.Read<Api.LoginData>(result)!.user!.id);
                save.Save();
            }
            else if (StoredUserId(save) is null)
            {
                // The next attempt logs in with a fresh device id.
                save.Gacha.Guid = Guid.NewGuid().ToString("D");
                save.Save();
            }

            emit(result);
        });
    }
}
