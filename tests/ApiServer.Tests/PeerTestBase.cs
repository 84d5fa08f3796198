namespace ApiServer.Tests;

/// <summary>Starts a fresh peer (own database, own port) for every test.</summary>
public abstract class PeerTestBase : IAsyncLifetime
{
    internal PeerRunner Peer { get; private set; } = null!;

    public virtual async Task InitializeAsync() => Peer = await PeerRunner.StartAsync();

    public async Task DisposeAsync() => await Peer.DisposeAsync();
}
