/*
 * Keeps the list of enabled players and, each frame, brings their voices' volume and looping up to
 * date before updating the backend. Players register when enabled and unregister when disabled,
 * and Instance adds the system to the runtime on first use. PauseAll fills a second list that
 * ResumeAll empties.
 */
namespace Engine.Audio;

/// <summary>
/// The engine's sound: master volume, mute and pause of everything, and the per-frame update of
/// the backend. Uses <see cref="Runtime.Audio"/> (silent headless and without a device).
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    private readonly List<AudioPlayer> _players = [];
    private readonly List<AudioPlayer> _pausedByAll = [];

    public int Order => 200;

    public static AudioSystem Instance
    {
        get
        {
            var runtime = Runtime.Require();
            var system = runtime.GetSystem<AudioSystem>();
            if (system is null)
            {
                system = new AudioSystem();
                runtime.AddSystem(system);
            }

            return system;
        }
    }

    /// <summary>
    /// The fallback serves when there is no current runtime or it has no audio.
    /// </summary>
    public IAudioBackend Backend => Runtime.Current?.Audio ?? Fallback;

    public bool Muted { get; set; }

    public float MasterVolume
    {
        get;
        // NaN and both infinities become 1; finite values are clamped, so 1.5 gives 1 and -0.2
        // gives 0.
        set => field = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    } = 1f;

    /// <summary>True between <see cref="PauseAll"/> and <see cref="ResumeAll"/>.</summary>
    public bool IsPausedAll { get; private set; }

    public IReadOnlyList<AudioPlayer> Players => _players;

    private static readonly ContextValue<NullAudioBackend> FallbackSlot = new(() => new());

    private static NullAudioBackend Fallback
    {
        get => FallbackSlot.Value;
    }

    /// <summary>Pauses every playing player; <see cref="ResumeAll"/> resumes exactly those.</summary>
    public void PauseAll()
    {
        // A repeated call does nothing, so a player started after the first one plays on.
        if (IsPausedAll)
        {
            return;
        }

        IsPausedAll = true;
        foreach (var p in _players)
        {
            // A player already paused by its own Pause is not listed, so ResumeAll leaves it
            // paused.
            if (p.IsPlaying)
            {
                p.Pause();
                _pausedByAll.Add(p);
            }
        }
    }

    public void ResumeAll()
    {
        IsPausedAll = false;
        foreach (var p in _pausedByAll)
        {
            if (!p.IsDestroyed)
            {
                p.Resume();
            }
        }

        _pausedByAll.Clear();
    }

    public void StopAll()
    {
        foreach (var p in _players.ToArray())
        {
            p.Stop();
        }
    }

    internal void Register(AudioPlayer p)
    {
        // Keeps one entry per player, so a single Remove is enough to unregister it.
        if (!_players.Contains(p))
        {
            _players.Add(p);
        }
    }

    internal void Unregister(AudioPlayer p)
    {
        _players.Remove(p);
        // A player disabled during the pause is forgotten here, so ResumeAll does not resume it.
        _pausedByAll.Remove(p);
    }

    public void OnFrame()
    {
        foreach (var p in _players)
        {
            // Changes to Muted or MasterVolume reach sounding voices here, ahead of the backend's
            // update for the same frame.
            p.ApplyVolume(this);
        }

        try
        {
            Backend.Update(Clock.UnscaledDeltaTime);
        }
        catch (Exception e)
        {
            Log.Exception(e, "audio backend");
        }
    }

    public void OnShutdown()
    {
        _players.Clear();
        _pausedByAll.Clear();
    }
}
