using Engine.Input;
using Engine.Rendering;

namespace Engine.Hosting;

/// <summary>
/// The engine without a window: each frame advances the clocks by a fixed step (1 / target
/// frame rate unless set), input comes from a script. Runs are repeatable frame for frame.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(EngineOptions options, ScriptedInput? input = null, IRenderBackend? render = null)
    {
        Input = input ?? new ScriptedInput();
        // Repeatable unless a caller asks otherwise: a headless run without a seed uses 0.
        options.Seed ??= 0;
        Runtime = new Runtime(options, render, Input);
    }

    public Runtime Runtime { get; }

    public ScriptedInput Input { get; }

    /// <summary>Seconds per frame; null follows the target frame rate the game sets.</summary>
    public float? FrameStep { get; set; }

    public long Frame => Clock.FrameCount;

    public Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Runtime.Scenes.LoadNow(name, mode);

    public void Step() => Runtime.Tick(FrameStep ?? (1f / Clock.TargetFrameRate));

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames && !Runtime.QuitRequested; i++)
        {
            Step();
        }
    }

    /// <summary>Steps until the condition holds (checked after each frame); false if it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            Step();
            if (condition())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Steps frames until this many seconds of game time have passed.</summary>
    public void RunSeconds(float seconds)
    {
        var end = Clock.Time + seconds;
        var guard = 0;
        while (Clock.Time + 1e-6 < end && guard++ < 1_000_000)
        {
            Step();
        }
    }

    public void Dispose() => Runtime.Dispose();
}
