using ApiServer;
using Engine;
using Engine.Desktop;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;
using OrvexGame.App.Network;

namespace OrvexGame.Desktop;

public static class Program
{
    /// <summary>The scene the program opens when none is named.</summary>
    public const string StartScene = "Init";

    public static int Main(string[] args)
    {
        HostCommandLine line;
        try
        {
            line = HostCommandLine.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("orvex: " + e.Message);
            return 2;
        }

        var options = new EngineOptions { ProductName = "orvex" };
        options.ComponentAssemblies.Add(GameAssembly.Assembly);
        line.ApplyTo(options);
        // Each launch draws other random numbers (fillers, roulette, bonus slots, voices) unless --seed fixes them.
        options.Seed ??= Rand.ClockSeed();
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"random seed {options.Seed}"));
        var scene = line.Scene ?? StartScene;

        PeerHost? peer = null;
        try
        {
            peer = ConnectServer(args, line.DataDir);
            if (line.Headless)
            {
                using var headless = new HeadlessHost(options);
                headless.LoadScene(scene);
                headless.RunFrames(line.Frames!.Value);
                if (line.Screenshot is not null)
                {
                    Log.Warning("nothing is drawn without a window, so no screenshot was written (run under Xvfb without --headless)");
                }

                return 0;
            }

            using var host = new DesktopHost(options, "Orvex");
            host.KeyActions[Key.F1] = () => PhysicsDebug.Enabled = !PhysicsDebug.Enabled;
            host.Runtime.Scenes.LoadNow(scene);
            host.Run(line.Frames, line.Screenshot);
            return 0;
        }
        catch (SceneLoadException e)
        {
            Console.Error.WriteLine("orvex: " + e.Message);
            return 1;
        }
        finally
        {
            peer?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    /// <summary>
    /// Points the game's client at the configured server; with none configured, the program runs
    /// the meta-game's server itself on loopback, its database in the data folder.
    /// </summary>
    private static PeerHost? ConnectServer(string[] args, string? dataDirOption)
    {
        var address = ServerAddressSetting.Read(args);
        PeerHost? peer = null;
        if (address is null)
        {
            var dataDir = Path.GetFullPath(dataDirOption ?? EngineOptions.DefaultDataDir("orvex"));
            Directory.CreateDirectory(dataDir);
            peer = PeerHost.StartEmbeddedAsync(dataDir).GetAwaiter().GetResult();
            address = peer.BaseAddress.ToString();
        }

        if (!ServerAddressSetting.Apply(ApiConnection.Current, address, out var error))
        {
            Log.Error($"server address refused: {error}");
        }

        return peer;
    }
}
