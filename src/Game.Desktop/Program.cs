using System.Runtime.InteropServices;
using ApiServer;
using Engine;
using Engine.Desktop;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;
using OrvexGame.App;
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
        // The title plays the stages' openings in the background, so that the one picked starts at once.
        options.RehearseScenes = true;
        line.ApplyTo(options);
        // Each launch draws other random numbers (fillers, roulette, bonus slots, voices) unless --seed fixes them.
        options.Seed ??= Rand.ClockSeed();
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"random seed {options.Seed}"));
        var scene = line.Scene ?? StartScene;
        if (!line.Headless)
        {
            // The window takes a while to open; the first scene's reading starts beside it.
            StartupWarmUp.Begin(options.ContentRoot ?? EngineOptions.DefaultContentRoot(), options.DataDir ?? EngineOptions.DefaultDataDir(options.ProductName));
        }

        Task<PeerHost>? peer = null;
        var stop = new ManualResetEventSlim();
        DesktopHost? window = null;
        // A terminate or interrupt ends the loop like the window's close button: the game then saves and the
        // embedded server stops. The handlers cancel the default exit, which would skip both.
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnStopSignal);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnStopSignal);
        try
        {
            var serverStart = new ManualResetEventSlim();
            if (line.Headless)
            {
                peer = ConnectServer(args, line.DataDir, serverStart);
                serverStart.Set();
                using var headless = new HeadlessHost(options);
                headless.LoadScene(scene);
                for (var i = 0; i < line.Frames!.Value && !stop.IsSet && !headless.Runtime.QuitRequested; i++)
                    headless.Step();
                SaveOnExit();
                if (line.Screenshot is not null)
                {
                    Log.Warning("nothing is drawn without a window, so no screenshot was written (run under Xvfb without --headless)");
                }

                return 0;
            }

            // The first scene loads beside the opening window, once the game's client knows where its server is.
            using var host = new DesktopHost(options, "Orvex", runtime =>
            {
                peer = ConnectServer(args, line.DataDir, serverStart);
                runtime.AddSystem(new SceneStartLog());
                runtime.Scenes.LoadNow(scene);
            });
            window = host;
            if (stop.IsSet)
                host.RequestStop();
            host.FirstFrameDrawn += serverStart.Set;
            host.KeyActions[Key.F1] = () => PhysicsDebug.Enabled = !PhysicsDebug.Enabled;
            host.Run(line.Frames, line.Screenshot);
            serverStart.Set();
            SaveOnExit();
            return 0;
        }
        catch (SceneLoadException e)
        {
            Console.Error.WriteLine("orvex: " + e.Message);
            return 1;
        }
        finally
        {
            window = null;
            StopServer(peer);
        }

        void OnStopSignal(PosixSignalContext context)
        {
            context.Cancel = true;
            Log.Info($"{context.Signal}: saving and quitting");
            stop.Set();
            window?.RequestStop();
        }
    }

    // Changes reach the disk at checkpoints on a background writer: this writes what the last checkpoint left
    // (and a write that failed) and waits until it is on disk. The runtime's shut-down flushes once more.
    private static void SaveOnExit() => OrvexGame.App.Manager.SaveManager.Instance?.Flush();

    // An open request (or a server still starting) must not hold the program past a second or two; the process
    // ends either way.
    private static void StopServer(Task<PeerHost>? peer)
    {
        if (peer is null)
            return;
        var stopped = peer.ContinueWith(t => t.IsCompletedSuccessfully ? t.Result.DisposeAsync().AsTask() : Task.CompletedTask, TaskScheduler.Default).Unwrap();
        if (!stopped.Wait(ServerStopTimeout))
            Log.Warning("the embedded server did not stop in time; quitting anyway");
    }

    private static readonly TimeSpan ServerStopTimeout = TimeSpan.FromSeconds(1.5);

    /// <summary>
    /// Points the game's client at the configured server; with none configured, the program runs
    /// the meta-game's server itself on loopback, its database in the data folder.
    /// </summary>
    /// <remarks>
    /// The embedded server starts on a worker thread once <paramref name="start"/> is set (the window's first
    /// frame), so it takes nothing from the start-up; only the first online request waits for it.
    /// </remarks>
    private static Task<PeerHost>? ConnectServer(string[] args, string? dataDirOption, ManualResetEventSlim start)
    {
        var address = ServerAddressSetting.Read(args);
        if (address is null)
        {
            var dataDir = Path.GetFullPath(dataDirOption ?? EngineOptions.DefaultDataDir("orvex"));
            Directory.CreateDirectory(dataDir);
            var peer = Task.Run(async () =>
            {
                start.Wait();
                return await PeerHost.StartEmbeddedAsync(dataDir).ConfigureAwait(false);
            });
            ApiConnection.Current.SetBaseAddressLater(peer.ContinueWith(t => t.Result.BaseAddress.ToString(), TaskScheduler.Default));
            return peer;
        }

        if (!ServerAddressSetting.Apply(ApiConnection.Current, address, out var error))
        {
            Log.Error($"server address refused: {error}");
        }

        return null;
    }
}
