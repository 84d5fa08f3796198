/*
 * Keeps the timing of a sound without output, from a playing flag, a pause flag and an elapsed
 * time. Play, Stop, Pause and Resume change the flags and report to the owner, while the owner's
 * Update calls Advance to move the time and end or wrap the clip.
 */
using Engine.Content;

namespace Engine.Audio;

/// <summary>A voice that makes no sound but keeps the playing state a real one would have.</summary>
public sealed class SilentVoice : IAudioVoice
{
    private readonly AudioClip? _clip;
    private readonly NullAudioBackend? _owner;
    private float _time;
    private bool _playing;

    public SilentVoice(AudioClip? clip = null, NullAudioBackend? owner = null)
    {
        _clip = clip;
        _owner = owner;
    }

    public bool IsPlaying => _playing && !IsPaused;

    public bool IsPaused { get; private set; }

    public float Volume { get; set; } = 1f;

    public bool Loop { get; set; }

    public void Play()
    {
        _playing = true;
        IsPaused = false;
        _time = 0;
        Record("play");
    }

    public void Stop()
    {
        // A paused voice still counts as playing here, so stopping it is recorded; one that has
        // run out is not.
        if (_playing)
        {
            Record("stop");
        }

        _playing = false;
        IsPaused = false;
    }

    public void Pause()
    {
        if (_playing && !IsPaused)
        {
            IsPaused = true;
            Record("pause");
        }
    }

    public void Resume()
    {
        if (IsPaused)
        {
            IsPaused = false;
            Record("resume");
        }
    }

    internal void Advance(float seconds)
    {
        if (!IsPlaying)
        {
            return;
        }

        _time += seconds;
        var length = _clip?.Length ?? 0f;
        // With no clip or a length of 0 the voice plays on until Stop or Dispose.
        if (length > 0f && _time >= length)
        {
            if (Loop)
            {
                // Keeps the overshoot: a 2 s loop reaching 2.5 s continues at 0.5 s.
                _time %= length;
            }
            else
            {
                _playing = false;
            }
        }
    }

    public void Dispose()
    {
        _playing = false;
        _owner?.Forget(this);
    }

    private void Record(string what)
    {
        if (_owner is { Recording: true } owner)
        {
            owner.Record($"{what} {_clip?.Id}");
        }
    }
}
