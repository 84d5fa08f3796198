/*
 * Hands out voices for audio clips and owns the sound device behind them. The constructor decides
 * once whether there is a device, and CreateVoice falls back to a SilentVoice whenever the device,
 * the file or the decoding fails, so callers get a usable voice either way. Live voices are kept
 * in a list that Update drives and Forget shrinks. Dispose goes through voices, then shared
 * sounds, then the device, because each depends on the next.
 */
using Engine.Audio;
using Engine.Content;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Sound through Raylib. Without a sound device (InitAudioDevice fails quietly) every voice is
/// silent; nothing here may throw into the game.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly List<RaylibVoice> _voices = [];
    /// <summary>
    /// Loaded sounds by file path, kept until Dispose because the voices' aliases share their
    /// sample data.
    /// </summary>
    private readonly Dictionary<string, Sound> _sounds = [];

    public RaylibAudioBackend()
    {
        try
        {
            if (MayHaveDevice())
            {
                Raylib.InitAudioDevice();
                IsAvailable = Raylib.IsAudioDeviceReady();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            IsAvailable = false;
        }

        if (!IsAvailable)
        {
            Log.Warning("no sound device: the game runs silent");
        }
    }

    public bool IsAvailable { get; }

    public IAudioVoice CreateVoice(AudioClip clip, bool streamed)
    {
        if (!IsAvailable || !File.Exists(clip.FilePath))
        {
            return new SilentVoice(clip);
        }

        RaylibVoice? voice;
        if (streamed)
        {
            var music = Raylib.LoadMusicStream(clip.FilePath);
            // A stream belongs to its one voice and is not cached, unlike the sounds below.
            voice = Raylib.IsMusicValid(music) ? new RaylibVoice(this, music) : null;
        }
        else
        {
            if (!_sounds.TryGetValue(clip.FilePath, out var baseSound))
            {
                baseSound = Raylib.LoadSound(clip.FilePath);
                if (!Raylib.IsSoundValid(baseSound))
                {
                    // A failed load is not cached, so the next voice for this clip tries the file
                    // again.
                    return new SilentVoice(clip);
                }

                _sounds[clip.FilePath] = baseSound;
            }

            voice = new RaylibVoice(this, Raylib.LoadSoundAlias(baseSound));
        }

        if (voice is null)
        {
            return new SilentVoice(clip);
        }

        _voices.Add(voice);
        return voice;
    }

    public void Update(float realDelta)
    {
        if (!IsAvailable)
        {
            return;
        }

        // This walks the live list, so a voice must not call Forget from inside its Update.
        foreach (var v in _voices)
        {
            v.Update();
        }
    }

    internal void Forget(RaylibVoice v) => _voices.Remove(v);

    // On Linux without any sound card the device can only fail, after a screenful of driver
    // messages; ORVEX_AUDIO=on tries anyway (a sound server with only a network sink).
    private static bool MayHaveDevice()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("ORVEX_AUDIO") == "on")
        {
            return true;
        }

        const string cards = "/proc/asound/cards";
        try
        {
            return File.Exists(cards) && !File.ReadAllText(cards).Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
        }
        catch (IOException)
        {
            // An unreadable card list proves nothing, so the device is tried.
            return true;
        }
    }

    public void Dispose()
    {
        // Walks a copy, since a Forget during the loop would change _voices and break its
        // enumeration.
        foreach (var v in _voices.ToArray())
        {
            v.Dispose();
        }

        foreach (var s in _sounds.Values)
        {
            Raylib.UnloadSound(s);
        }

        _sounds.Clear();
        if (IsAvailable)
        {
            Raylib.CloseAudioDevice();
        }
    }
}
