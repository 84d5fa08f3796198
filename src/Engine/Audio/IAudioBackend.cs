using Engine.Content;

namespace Engine.Audio;

/// <summary>
/// Where sound goes. The desktop host plays through the sound device when there is one; without
/// one (and headless) every call is accepted and nothing is heard.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when a sound device is open.</summary>
    bool IsAvailable { get; }

    /// <summary>A player for a clip: streamed from its file (music) or loaded whole (effects).</summary>
    IAudioVoice CreateVoice(AudioClip clip, bool streamed);

    /// <summary>Once per frame, with the frame's real seconds: refills streams, restarts loops.</summary>
    void Update(float realDelta);
}
