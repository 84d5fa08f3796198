using Engine.Content;

namespace Engine.Audio;

/// <summary>
/// Plays one clip at a time on its object. Heard volume = volume × the system's master volume,
/// or 0 when this player or the whole system is muted. Stops when disabled.
/// </summary>
[ComponentKind]
public sealed class AudioPlayer : Component
{
    private IAudioVoice? _voice;
    private AudioClip? _voiceClip;
    private bool _voiceStreamed;

    [DataField("clip")]
    public AudioClip? Clip { get; set; }

    [DataField("volume")]
    public float Volume { get; set; } = 1f;

    [DataField("loop")]
    public bool Loop { get; set; }

    [DataField("mute")]
    public bool Mute { get; set; }

    [DataField("playOnEnable")]
    public bool PlayOnEnable { get; set; }

    /// <summary>Streams the file instead of loading it whole (music).</summary>
    [DataField("streamed")]
    public bool Streamed { get; set; }

    public bool IsPlaying => _voice?.IsPlaying == true;

    public bool IsPaused => _voice?.IsPaused == true;

    /// <summary>The volume the backend was last given.</summary>
    public float HeardVolume { get; private set; }

    public void Play()
    {
        if (Clip is null)
        {
            return;
        }

        var voice = VoiceFor(Clip);
        if (voice is null)
        {
            return;
        }

        voice.Loop = Loop;
        ApplyVolume(AudioSystem.Instance);
        Guard(voice, VoiceCall.Play);
    }

    /// <summary>
    /// Makes the voice for <see cref="Clip"/> now instead of at the first play. On a sound device that
    /// first play would read and decode the sound's file in the frame that plays it.
    /// </summary>
    public void ReadyVoice()
    {
        if (Clip is not null && !IsDestroyed)
        {
            VoiceFor(Clip);
        }
    }

    /// <summary>Plays a clip once without changing <see cref="Clip"/>.</summary>
    public void PlayOneShot(AudioClip clip)
    {
        var keep = Clip;
        Clip = clip;
        Play();
        Clip = keep;
    }

    public void Stop() => Guard(_voice, VoiceCall.Stop);

    public void Pause() => Guard(_voice, VoiceCall.Pause);

    public void Resume() => Guard(_voice, VoiceCall.Resume);

    internal void ApplyVolume(AudioSystem system)
    {
        if (_voice is null)
        {
            return;
        }

        var v = Mute || system.Muted ? 0f : Math.Clamp(Volume, 0f, 1f) * system.MasterVolume;
        if (v != HeardVolume || _voice.Volume != v)
        {
            HeardVolume = v;
            // Runs every frame: a lambda here would allocate its closure on each call.
            try
            {
                _voice.Volume = v;
            }
            catch (Exception e)
            {
                Log.Exception(e, ToString());
            }
        }

        if (_voice.Loop != Loop)
        {
            _voice.Loop = Loop;
        }
    }

    protected internal override void OnEnabled()
    {
        AudioSystem.Instance.Register(this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisabled()
    {
        Stop();
        AudioSystem.Instance.Unregister(this);
    }

    protected internal override void OnDestroyed()
    {
        _voice?.Dispose();
        _voice = null;
    }

    private IAudioVoice? VoiceFor(AudioClip clip)
    {
        if (_voice is not null && _voiceClip == clip && _voiceStreamed == Streamed)
        {
            return _voice;
        }

        _voice?.Dispose();
        _voice = null;
        try
        {
            _voice = AudioSystem.Instance.Backend.CreateVoice(clip, Streamed);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"audio clip {clip.Id}");
            _voice = new SilentVoice(clip);
        }

        _voiceClip = clip;
        _voiceStreamed = Streamed;
        HeardVolume = -1f;
        return _voice;
    }

    // Sound must never break the game: a failing backend call is logged and ignored.
    // Sounds start and stop all through play: a call goes to the voice without a delegate made for it.
    private void Guard(IAudioVoice? voice, VoiceCall call)
    {
        if (voice is null)
        {
            return;
        }

        try
        {
            switch (call)
            {
                case VoiceCall.Play: voice.Play(); break;
                case VoiceCall.Stop: voice.Stop(); break;
                case VoiceCall.Pause: voice.Pause(); break;
                default: voice.Resume(); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, ToString());
        }
    }

    private enum VoiceCall
    {
        Play,
        Stop,
        Pause,
        Resume,
    }
}
