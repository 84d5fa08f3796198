namespace ApiServer;

/// <summary>The peer on its own, for a shared server: <c>--urls</c> (loopback by default),
/// <c>--db</c> (the SQLite file), <c>--pool</c> (the prize data), <c>--log</c>.</summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        PeerOptions options;
        try
        {
            options = PeerOptions.FromArgs(args);
        }
        catch (ArgumentException e)
        {
            await Console.Error.WriteLineAsync("apiserver: " + e.Message).ConfigureAwait(false);
            return 2;
        }

        if (!args.Contains("--db"))
        {
            options.DatabasePath = Path.Combine(
                Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
                "orvex", "api.db");
        }

        await using var peer = await PeerHost.StartAsync(options).ConfigureAwait(false);
        Console.WriteLine($"apiserver: listening on {peer.BaseAddress}api/");
        await peer.WaitForShutdownAsync().ConfigureAwait(false);
        return 0;
    }
}
