using System.Diagnostics;
using Engine.Input;

namespace Engine.Hosting;

/// <summary>
/// Plays scenes headless in an engine context of its own, on a background thread, while the player is
/// somewhere else (the title): the code those scenes run is compiled, their types are loaded and their
/// static data is read before the player enters them, so their first frames do not stop for it.
/// </summary>
/// <remarks>
/// Nothing of it reaches the player. It has its own clocks, random numbers, managers, save and preferences
/// (in a folder of its own, removed afterwards), no server to talk to, no sound and no drawing. The runtime that
/// started it runs frame for frame as it would without it. It ends when the last step is played, when
/// the starting runtime loads one of the scenes it plays (the real entry needs the cores more than a
/// rehearsal of it; the load does not wait for the rehearsal's frame under way), or when that runtime shuts down.
/// </remarks>
public sealed class SceneRehearsal
{
    /// <summary>How long a shut-down waits for a rehearsal to end (and remove its data folder).</summary>
    public static readonly TimeSpan ShutdownWait = TimeSpan.FromMilliseconds(500);

    private readonly Step[] _steps;
    private readonly int _first;
    private readonly HashSet<string> _scenes;
    private readonly EngineOptions _options;
    private readonly Thread _thread;
    private readonly ManualResetEventSlim _launched = new();
    private volatile bool _started;
    private readonly Stopwatch _clock = new();
    private volatile bool _stop;
    private volatile int _played;
    private volatile bool _finished;
    private TimeSpan _elapsed;
    private Exception? _failure;
    private int _reported;

    private SceneRehearsal(Runtime main, IReadOnlyList<Step> steps, int first)
    {
        _first = first;
        _steps = [.. steps.Skip(first)];
        _scenes = new HashSet<string>(_steps.Select(s => s.Scene), StringComparer.Ordinal);
        var from = main.Options;
        _options = new EngineOptions
        {
            ContentRoot = main.Catalogue.Root,
            DataDir = Path.Combine(Path.GetTempPath(), $"{from.ProductName}-rehearsal-{Guid.NewGuid():N}"),
            Language = Platform.SystemLanguage,
            ProductName = from.ProductName,
            AppVersion = from.AppVersion,
            Seed = 0,
            TargetFrameRate = from.TargetFrameRate,
            // Reachable as for the player, so that the online paths' code is warmed too; a fresh context
            // has no server address of its own, so nothing is sent.
            NetworkReachable = Platform.IsNetworkReachable,
        };
        _options.ComponentAssemblies.AddRange(from.ComponentAssemblies);

        // A background thread: a rehearsal never holds the process open.
        _thread = new Thread(Run) { IsBackground = true, Name = "scene rehearsal", Priority = ThreadPriority.BelowNormal };
    }

    /// <summary>
    /// One scene to play with the replay of content id <paramref name="Replay"/> (its frames counted from the
    /// scene's first), for <paramref name="Frames"/> frames, or with <paramref name="WholeReplay"/> until this
    /// many frames after the replay's last input.
    /// </summary>
    public sealed record Step(string Scene, int Frames, string? Replay = null, bool WholeReplay = false);

    /// <summary>True once it stopped, whether it played every step or not.</summary>
    public bool IsFinished => _finished;

    /// <summary>The steps played to their end.</summary>
    public int StepsPlayed => _played;

    /// <summary>The steps it was given to play.</summary>
    public int StepCount => _steps.Length;

    /// <summary>Where in the list it was started with a later rehearsal goes on: the first step not played to its end.</summary>
    public int NextStep => _first + _played;

    /// <summary>Whether it played every step of the list to its end.</summary>
    public bool PlayedAll => _finished && _played == _steps.Length;

    /// <summary>How long it ran (so far, while it runs).</summary>
    public TimeSpan Elapsed => _finished ? _elapsed : _clock.Elapsed;

    /// <summary>Its own data folder (save, preferences), removed when it ends.</summary>
    public string DataDir => _options.DataDir!;

    /// <summary>What ended it early, if something failed inside it.</summary>
    public Exception? Failure => _failure;

    /// <summary>
    /// Starts rehearsing <paramref name="steps"/> from the one at <paramref name="from"/> for <paramref name="main"/>,
    /// replacing a rehearsal it runs; null when the host does not allow rehearsals
    /// (<see cref="EngineOptions.RehearseScenes"/>) or nothing is left to play.
    /// </summary>
    public static SceneRehearsal? Start(Runtime main, IReadOnlyList<Step> steps, int from = 0)
    {
        if (!main.Options.RehearseScenes || from >= steps.Count)
        {
            return null;
        }

        main.Rehearsal?.Stop(TimeSpan.Zero);
        var rehearsal = new SceneRehearsal(main, steps, Math.Max(0, from));
        main.Rehearsal = rehearsal;
        Log.Info($"rehearsing {rehearsal.StepCount} scene runs in the background");
        rehearsal._clock.Start();
        // Thread.Start blocks its caller until the new thread runs, several milliseconds on a busy machine:
        // a pool thread pays that, not the frame.
        ThreadPool.UnsafeQueueUserWorkItem(static r => r.Launch(), rehearsal, preferLocal: false);
        return rehearsal;
    }

    /// <summary>Whether it plays <paramref name="scene"/>.</summary>
    public bool Plays(string scene) => _scenes.Contains(scene);

    /// <summary>Asks it to stop after the frame it is in; waits up to <paramref name="wait"/> for that. True once it ended.</summary>
    public bool Stop(TimeSpan wait)
    {
        _stop = true;
        return Joined(wait);
    }

    /// <summary>Logs, in the calling flow's context, what ended it early, once.</summary>
    internal void ReportFailure()
    {
        if (_failure is { } failure && Interlocked.Exchange(ref _reported, 1) == 0)
        {
            Log.Warning($"the scene rehearsal stopped early: {failure}");
        }
    }

    /// <summary>Waits up to <paramref name="wait"/> for it to finish; true once it did.</summary>
    public bool Wait(TimeSpan wait) => Joined(wait);

    private void Launch()
    {
        try
        {
            // Stopped before it got a thread (a stage entry right after the title showed): nothing to play.
            if (_stop)
            {
                _elapsed = _clock.Elapsed;
                _finished = true;
                return;
            }

            _thread.Start();
            _started = true;
        }
        catch (Exception e) when (e is OutOfMemoryException or ThreadStartException)
        {
            _failure = e;
            _finished = true;
        }
        finally
        {
            _launched.Set();
        }
    }

    private bool Joined(TimeSpan wait)
    {
        if (wait == Timeout.InfiniteTimeSpan)
        {
            _launched.Wait();
            return !_started || _thread.Join(Timeout.Infinite);
        }
        var clock = Stopwatch.StartNew();
        if (!_launched.Wait(wait))
            return false;
        var left = wait - clock.Elapsed;
        return !_started || _thread.Join(left > TimeSpan.Zero ? left : TimeSpan.Zero);
    }

    private void Run()
    {
        // A fresh context: the thread inherited the starting flow's.
        using var scope = EngineContext.Enter();
        Log.WriteToConsole = false;
        var input = new StepInput();
        try
        {
            using var runtime = new Runtime(_options, null, input);
            foreach (var step in _steps)
            {
                if (_stop || runtime.QuitRequested)
                {
                    break;
                }

                runtime.Scenes.LoadNow(step.Scene);
                var script = step.Replay is not null && runtime.Catalogue.TryGetText(step.Replay, out var replay)
                    ? ScriptedInput.Parse(replay, Clock.FrameCount)
                    : new ScriptedInput();
                input.Script = script;
                var frames = 0;
                while (!_stop && !runtime.QuitRequested && (frames < step.Frames || (step.WholeReplay && !script.IsExhausted)))
                {
                    runtime.Tick(1f / Clock.TargetFrameRate);
                    frames = step.WholeReplay && !script.IsExhausted ? 0 : frames + 1;
                }

                if (!_stop)
                {
                    _played++;
                }
            }
        }
        catch (Exception e)
        {
            _failure = e;
        }
        finally
        {
            // What it left behind goes now, beside the screen it ran with, instead of in a collection during play;
            // not when stopped for a scene that is loading for real.
            if (!_stop)
            {
                GC.Collect(1, GCCollectionMode.Forced, blocking: true);
            }

            _elapsed = _clock.Elapsed;
            _clock.Stop();
            RemoveDataDir();
            _finished = true;
        }
    }

    // A write its save or preferences had under way at the shut-down may still be making a file there.
    private void RemoveDataDir()
    {
        for (var attempt = 0; attempt < 5 && Directory.Exists(_options.DataDir); attempt++)
        {
            try
            {
                Directory.Delete(_options.DataDir!, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Thread.Sleep(100);
            }
        }
    }

    // Each step's replay from a fresh script: no key held over from the step before.
    private sealed class StepInput : IInputSource
    {
        public ScriptedInput Script { get; set; } = new();

        public InputSnapshot Poll(long frame) => Script.Poll(frame);
    }
}
