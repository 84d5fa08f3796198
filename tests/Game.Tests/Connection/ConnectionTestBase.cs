namespace OrvexGame.Tests.Connection;

/// <summary>A fresh engine, peer and shared connection for every test.</summary>
public abstract class ConnectionTestBase : IAsyncLifetime
{
    public OnlineFixture Net { get; private set; } = null!;

    protected virtual string? Pool => null;

    protected virtual IReadOnlyDictionary<string, string>? Scenes => null;

    public virtual async Task InitializeAsync() => Net = await OnlineFixture.StartAsync(Pool, Scenes);

    public async Task DisposeAsync() => await Net.DisposeAsync();
}
