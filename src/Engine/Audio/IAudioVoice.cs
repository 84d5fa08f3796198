namespace Engine.Audio;

/// <summary>One playing instance of a clip in the audio backend.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>True from Play until the clip ends (never for a loop) or Stop; false while paused.</summary>
    bool IsPlaying { get; }

    bool IsPaused { get; }

    /// <summary>0..1.</summary>
    float Volume { get; set; }

    bool Loop { get; set; }

    /// <summary>Starts from the beginning.</summary>
    void Play();

    void Stop();

    void Pause();

    void Resume();
}
