using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Engine;

namespace OrvexGame.App.Network;

/// <summary>
/// The web client under <see cref="Api"/>: the server's base address (a setting; https unless the
/// host is loopback), the session token sent as a bearer header, redirects refused, replies capped
/// in size, and a timeout that covers the whole reply. Completions are handed to the main thread.
/// Forms, device ids and tokens are never logged.
/// </summary>
public sealed class ApiConnection : IDisposable
{
    /// <summary>Replies larger than this are refused (the largest real reply is a few kilobytes).</summary>
    public const int MaxReplyBytes = 1 << 20;

    // Made on the first request: the handler and its networking code stay unloaded until the game goes online,
    // which is never before the first frame.
    private readonly Lazy<HttpClient> _http = new(CreateClient);
    private Uri? _baseAddress;
    private Task<Uri?>? _pendingAddress;

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            UseCookies = false,
            AutomaticDecompression = DecompressionMethods.None,
            ConnectTimeout = TimeSpan.FromSeconds(Api.TimeoutSec),
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        return new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    /// <summary>The connection <see cref="Api"/> components use; the program configures it at start.</summary>
    private static readonly ContextValue<ApiConnection> CurrentSlot = new(() => new());

    public static ApiConnection Current
    {
        get => CurrentSlot.Value;
        set => CurrentSlot.Value = value;
    }

    /// <summary>The server's base address, ending in "/"; null until configured.</summary>
    public Uri? BaseAddress => _baseAddress;

    /// <summary>The session token from the last login reply; null when the server issued none.</summary>
    public string? SessionToken { get; set; }

    /// <summary>How long a whole reply may take.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(Api.TimeoutSec);

    /// <summary>Where completions run: the frame loop's queue by default.</summary>
    public Action<System.Action> Dispatch { get; set; } = MainThread.Post;

    /// <summary>Loopback servers need no internet connection.</summary>
    public bool IsLoopback => _baseAddress is { } a && IsLoopbackHost(a);

    public bool IsReachable => IsLoopback || (_baseAddress is null && _pendingAddress is not null) || Platform.IsNetworkReachable;

    /// <summary>Checks and sets the base address: absolute, http or https, https unless loopback,
    /// no user info, query or fragment.</summary>
    public static bool TryParseBaseAddress(string? text, out Uri? address, out string error)
    {
        address = null;
        if (string.IsNullOrWhiteSpace(text) || !Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri))
        {
            error = "the server address is not an absolute address";
            return false;
        }

        if (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp)
        {
            error = "the server address must use https";
            return false;
        }

        if (uri.Scheme == Uri.UriSchemeHttp && !IsLoopbackHost(uri))
        {
            error = "plain http is allowed only for a loopback server";
            return false;
        }

        if (uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            error = "the server address may not carry a user, a query or a fragment";
            return false;
        }

        var path = uri.AbsolutePath.EndsWith('/') ? uri.AbsolutePath : uri.AbsolutePath + "/";
        address = new UriBuilder(uri) { Path = path }.Uri;
        error = "";
        return true;
    }

    public void SetBaseAddress(string text)
    {
        if (!TryParseBaseAddress(text, out var address, out var error))
        {
            throw new ArgumentException(error, nameof(text));
        }

        _baseAddress = address;
        _pendingAddress = null;
    }

    /// <summary>
    /// Takes an address that is known only later (a server starting beside the game): requests sent
    /// before it is known wait for it, and fail as "no server" if it never comes or is refused.
    /// </summary>
    public void SetBaseAddressLater(Task<string> address)
    {
        _pendingAddress = address.ContinueWith(
            t =>
            {
                if (!t.IsCompletedSuccessfully)
                {
                    Log.Error($"the server did not start: {t.Exception?.GetBaseException().Message}");
                    return null;
                }

                if (!TryParseBaseAddress(t.Result, out var parsed, out var error))
                {
                    Log.Error($"server address refused: {error}");
                    return null;
                }

                _baseAddress = parsed;
                return parsed;
            },
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
    }

    /// <summary>
    /// Sends one request to "api/" + <paramref name="query"/> (a form POST when <paramref name="form"/>
    /// is given, else a GET) and calls <paramref name="done"/> once, through <see cref="Dispatch"/>.
    /// </summary>
    public void Send(string query, IReadOnlyList<KeyValuePair<string, string>>? form, string? idempotencyKey, Action<WebReply> done)
    {
        var known = _baseAddress;
        var pending = _pendingAddress;
        if (known is null && pending is null)
        {
            Dispatch(() => done(WebReply.Failed(WebFailure.NoServer)));
            return;
        }

        var token = SessionToken;
        var timeout = Timeout;
        _ = Task.Run(async () =>
        {
            var address = known ?? await pending!.ConfigureAwait(false);
            var reply = address is null
                ? WebReply.Failed(WebFailure.NoServer)
                : await SendAsync(new Uri(address, Api.UrlApi + query), form, idempotencyKey, token, timeout).ConfigureAwait(false);
            Dispatch(() => done(reply));
        });
    }

    public void Dispose()
    {
        if (_http.IsValueCreated)
        {
            _http.Value.Dispose();
        }
    }

    private async Task<WebReply> SendAsync(Uri uri, IReadOnlyList<KeyValuePair<string, string>>? form, string? key, string? token, TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        using var request = new HttpRequestMessage(form is null ? HttpMethod.Get : HttpMethod.Post, uri);
        if (form is not null)
        {
            request.Content = new FormUrlEncodedContent(form);
        }

        if (!string.IsNullOrEmpty(token))
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }

        if (!string.IsNullOrEmpty(key))
        {
            request.Headers.TryAddWithoutValidation("Idempotency-Key", key);
        }

        try
        {
            using var response = await _http.Value.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (status is < 200 or > 299)
            {
                // Redirects are not followed: a 3xx is a failure like any other non-success status.
                return WebReply.Failed(WebFailure.HttpStatus, status);
            }

            if (response.Content.Headers.ContentLength > MaxReplyBytes)
            {
                return WebReply.Failed(WebFailure.TooLarge, status);
            }

            var body = await ReadCappedAsync(response.Content, cancel.Token).ConfigureAwait(false);
            if (body is null)
            {
                return WebReply.Failed(WebFailure.TooLarge, status);
            }

            return new WebReply(WebFailure.None, HeaderTable(response), body, status);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return WebReply.Failed(WebFailure.Timeout);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException or InvalidOperationException)
        {
            return WebReply.Failed(WebFailure.Transport);
        }
    }

    private static async Task<string?> ReadCappedAsync(HttpContent content, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaxReplyBytes)
            {
                return null;
            }

            buffer.Write(chunk, 0, read);
        }

        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static Dictionary<string, string> HeaderTable(HttpResponseMessage response)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, values) in response.Headers.Concat(response.Content.Headers))
        {
            table.TryAdd(name.ToUpperInvariant(), string.Join(", ", values));
        }

        return table;
    }

    private static bool IsLoopbackHost(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip));
}
