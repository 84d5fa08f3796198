namespace OrvexGame.Tests.Network;

/// <summary>A fresh engine, peer and client for every test.</summary>
public abstract class NetworkTestBase : IAsyncLifetime
{
    internal NetworkFixture Net { get; private set; } = null!;

    public async Task InitializeAsync() => Net = await NetworkFixture.StartAsync();

    public async Task DisposeAsync() => await Net.DisposeAsync();
}
