using ApiServer.Data;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace ApiServer;

/// <summary>A running peer: Kestrel on the configured address with the API under "api/".
/// The desktop program embeds one on a free loopback port; tests start one per fixture.</summary>
public sealed class PeerHost : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly PeerStore _store;

    private PeerHost(WebApplication app, PeerStore store, Uri baseAddress)
    {
        _app = app;
        _store = store;
        BaseAddress = baseAddress;
    }

    /// <summary>The address the peer answers on, ending in "/" (the client appends "api/").</summary>
    public Uri BaseAddress { get; }

    public static async Task<PeerHost> StartAsync(PeerOptions options, CancellationToken cancel = default)
    {
        var pool = PrizePool.Load(options.PoolPath);
        var store = new PeerStore(options.DatabasePath, pool, options.Clock);
        var operations = new PeerOperations(pool, options.Clock, options.ReceiptKey);
        var endpoint = new ApiEndpoint(store, operations, options.Faults);

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = [],
            ContentRootPath = AppContext.BaseDirectory,
        });
        // Failures always reach the console; request lines only when asked for. Neither shows
        // form fields, tokens or receipts.
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole();
        builder.Logging.SetMinimumLevel(options.RequestLog ? LogLevel.Information : LogLevel.Warning);

        builder.WebHost.UseUrls(options.Urls);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = 64 * 1024;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
        });

        var app = builder.Build();
        app.MapMethods("/api/", ["GET", "POST"], endpoint.HandleAsync);
        try
        {
            await app.StartAsync(cancel).ConfigureAwait(false);
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            store.Dispose();
            throw;
        }

        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
            ?? options.Urls.Split(';')[0];
        return new PeerHost(app, store, new Uri(address.TrimEnd('/') + "/"));
    }

    /// <summary>
    /// The peer a desktop game runs for itself when no server is set: a free loopback port, the
    /// database "api.db" in the game's persistent data folder, the shipped pool.
    /// </summary>
    public static Task<PeerHost> StartEmbeddedAsync(string dataFolder, CancellationToken cancel = default) =>
        StartAsync(new PeerOptions
        {
            Urls = "http://127.0.0.1:0",
            DatabasePath = Path.Combine(dataFolder, "api.db"),
        }, cancel);

    public Task WaitForShutdownAsync(CancellationToken cancel = default) => _app.WaitForShutdownAsync(cancel);

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
        _store.Dispose();
    }
}
