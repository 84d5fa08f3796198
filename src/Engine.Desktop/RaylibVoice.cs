/*
 * Gives sound aliases and music streams the same play, pause, loop and volume behaviour. The
 * constructor fixes which kind a voice is, and each operation branches on that. Two flags track
 * the state, playing and paused, and Update must be called regularly to feed music, restart
 * looping sounds and notice when playback has ended. After Dispose, calls no longer reach raylib.
 */
using Engine.Audio;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>A Raylib sound alias (effects) or music stream (music) behind an engine voice.</summary>
internal sealed class RaylibVoice : IAudioVoice
{
    private readonly RaylibAudioBackend _owner;
    private readonly bool _isMusic;
    private Sound _sound;
    private Music _music;
    /// <summary>
    /// Stays true while paused; IsPlaying combines it with IsPaused.
    /// </summary>
    private bool _playing;
    private bool _disposed;
    private float _volume = 1f;

    public RaylibVoice(RaylibAudioBackend owner, Sound sound)
    {
        _owner = owner;
        _sound = sound;
    }

    public RaylibVoice(RaylibAudioBackend owner, Music music)
    {
        _owner = owner;
        _music = music;
        _isMusic = true;
    }

    public bool IsPlaying => _playing && !IsPaused;

    public bool IsPaused { get; private set; }

    public float Volume
    {
        get => _volume;
        set
        {
            // The level is clamped, so 1.4 becomes 1, and it is remembered even after disposal.
            _volume = Math.Clamp(value, 0f, 1f);
            if (_disposed)
            {
                return;
            }

            if (_isMusic)
            {
                Raylib.SetMusicVolume(_music, _volume);
            }
            else
            {
                Raylib.SetSoundVolume(_sound, _volume);
            }
        }
    }

    /// <summary>
    /// Takes effect without a restart: Update copies it to music each time, and reads it for a
    /// sound once that sound has ended.
    /// </summary>
    public bool Loop { get; set; }

    public void Play()
    {
        if (_disposed)
        {
            return;
        }

        IsPaused = false;
        _playing = true;
        if (_isMusic)
        {
            _music.Looping = Loop;
            // Stopping rewinds the stream, so Play starts from the beginning even when the music
            // is paused or already playing.
            Raylib.StopMusicStream(_music);
            Raylib.PlayMusicStream(_music);
        }
        else
        {
            Raylib.PlaySound(_sound);
        }
    }

    public void Stop()
    {
        // The flags are cleared before the disposed check, so a stopped voice reports neither
        // playing nor paused.
        _playing = false;
        IsPaused = false;
        if (_disposed)
        {
            return;
        }

        if (_isMusic)
        {
            Raylib.StopMusicStream(_music);
        }
        else
        {
            Raylib.StopSound(_sound);
        }
    }

    public void Pause()
    {
        if (!_playing || IsPaused || _disposed)
        {
            return;
        }

        IsPaused = true;
        if (_isMusic)
        {
            Raylib.PauseMusicStream(_music);
        }
        else
        {
            Raylib.PauseSound(_sound);
        }
    }

    public void Resume()
    {
        if (!IsPaused || _disposed)
        {
            return;
        }

        IsPaused = false;
        if (_isMusic)
        {
            Raylib.ResumeMusicStream(_music);
        }
        else
        {
            Raylib.ResumeSound(_sound);
        }
    }

    public void Update()
    {
        if (!_playing || IsPaused || _disposed)
        {
            return;
        }

        if (_isMusic)
        {
            _music.Looping = Loop;
            // Refills the stream's buffers; without frequent calls the music would stutter or fall
            // silent.
            Raylib.UpdateMusicStream(_music);
            if (!Raylib.IsMusicStreamPlaying(_music))
            {
                _playing = false;
            }
        }
        else if (!Raylib.IsSoundPlaying(_sound))
        {
            // Raylib sounds have no loop setting, so the repeat starts at the first Update after
            // the end, which can leave a short gap.
            if (Loop)
            {
                Raylib.PlaySound(_sound);
            }
            else
            {
                _playing = false;
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        // Must come before _disposed is set, or Stop would return without halting playback.
        Stop();
        _disposed = true;
        if (_isMusic)
        {
            Raylib.UnloadMusicStream(_music);
        }
        else
        {
            // Frees the alias alone; the sample data belongs to the sound it was made from.
            Raylib.UnloadSoundAlias(_sound);
        }

        _owner.Forget(this);
    }
}
