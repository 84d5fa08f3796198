using Engine.Hosting;
using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The engine in a resizable portrait window (540 x 960 by default, letterboxed 9:16).</summary>
public sealed class DesktopHost : IDisposable
{
    private readonly RaylibRenderBackend _render;
    private int _appliedFps;
    private volatile bool _stopRequested;
    private int _appliedVSync;

    private static readonly TimeSpan UploadPoll = TimeSpan.FromMilliseconds(2);

    /// <summary>
    /// Opens the window and, beside it on a worker thread, makes the runtime and runs <paramref name="prepare"/> (the
    /// host's own systems, the first scene's load): opening the window is mostly waiting on the display and its
    /// drivers, so the first frame waits for the slower of the two instead of their sum. Nothing may draw in
    /// <paramref name="prepare"/>; what it throws comes out of here, with the window closed again.
    /// </summary>
    public DesktopHost(EngineOptions options, string title, Action<Runtime>? prepare = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        _render = new RaylibRenderBackend();
        MouseButtonQueue.FindAhead();
        Runtime? made = null;
        var making = Task.Run(() =>
        {
            made = new Runtime(options, _render, new RaylibInputSource(_render));
            made.Audio = new RaylibAudioBackend();
            prepare?.Invoke(made);
        });

        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, title);
        Raylib.SetWindowMinSize(180, 320);

        // Escape does not quit: a key pressed by habit mid-stage must not close the game; the close button does.
        Raylib.SetExitKey(KeyboardKey.Null);
        _render.DrawOnThisThread();
        try
        {
            // A scene still loading leaves this thread time for the first frame's uploads.
            while (Task.WaitAny([making], UploadPoll) < 0)
            {
                _render.UploadDecoded();
            }

            making.GetAwaiter().GetResult();
        }
        catch
        {
            made?.Dispose();
            Raylib.CloseWindow();
            throw;
        }

        Runtime = made!;
        Platform.UrlOpener = OpenWithBrowser;
    }

    public Runtime Runtime { get; }

    /// <summary>Raised once, right after the first frame is on the screen (work that can wait for it starts then).</summary>
    public event Action? FirstFrameDrawn;

    /// <summary>Actions run when a key is pressed (debug toggles such as F1).</summary>
    public Dictionary<Key, Action> KeyActions { get; } = [];

    /// <summary>Ends <see cref="Run"/> after the frame in progress; safe from any thread (a signal handler).</summary>
    public void RequestStop() => _stopRequested = true;

    /// <summary>Runs until the window closes, the game quits, a stop is requested, or the frame count is reached.</summary>
    public void Run(int? frames = null, string? screenshot = null)
    {
        var focused = true;
        var paused = false;
        var count = 0;
        while (!_stopRequested && !Raylib.WindowShouldClose() && !Runtime.QuitRequested && (frames is null || count < frames))
        {
            if (_appliedFps != Clock.TargetFrameRate)
            {
                _appliedFps = Clock.TargetFrameRate;
                Raylib.SetTargetFPS(_appliedFps);
            }

            if (_appliedVSync != Clock.VSyncCount)
            {
                _appliedVSync = Clock.VSyncCount;
                if (_appliedVSync > 0)
                {
                    Raylib.SetWindowState(ConfigFlags.VSyncHint);
                }
                else
                {
                    Raylib.ClearWindowState(ConfigFlags.VSyncHint);
                }
            }

            var nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                Runtime.NotifyAppFocus(focused);
            }

            // A minimised window is the desktop's "sent to the background".
            var nowPaused = Raylib.IsWindowMinimized();
            if (nowPaused != paused)
            {
                paused = nowPaused;
                Runtime.NotifyAppPause(paused);
            }

            // The first frame has no measured duration; treat it as one target frame.
            var dt = count == 0 ? 1f / _appliedFps : Raylib.GetFrameTime();
            Runtime.Tick(dt);
            foreach (var (key, action) in KeyActions)
            {
                if (Keyboard.Pressed(key))
                {
                    action();
                }
            }

            if (count == 0)
            {
                // Read by the start-up benchmark: how long the process took to show its first picture.
                var sinceStart = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
                Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"first frame drawn {sinceStart.TotalMilliseconds:F0} ms after start"));
                FirstFrameDrawn?.Invoke();
            }

            count++;
        }

        // Leaving the loop sends the app away for good: what a pause arranges (a reminder) happens now.
        if (!paused)
        {
            Runtime.NotifyAppPause(true);
        }

        if (screenshot is not null)
        {
            if (_render.SaveScreenshot(screenshot))
            {
                Log.Info($"screenshot written: {Path.GetFullPath(screenshot)}");
            }
            else
            {
                Log.Error($"could not write the screenshot {screenshot}");
            }
        }
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Raylib.CloseWindow();
    }

    // Started directly (no shell), with the address as one argument; only https reaches here.
    private static void OpenWithBrowser(Uri uri)
    {
        var psi = new System.Diagnostics.ProcessStartInfo("xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(uri.AbsoluteUri);
        System.Diagnostics.Process.Start(psi)?.Dispose();
    }
}
