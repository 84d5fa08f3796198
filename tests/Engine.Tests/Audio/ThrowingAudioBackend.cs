using Engine.Audio;
using Engine.Content;

namespace Engine.Tests.Audio;

/// <summary>A backend whose every call fails, as a broken sound driver might.</summary>
public sealed class ThrowingAudioBackend : IAudioBackend
{
    public bool IsAvailable => true;

    public IAudioVoice CreateVoice(AudioClip clip, bool streamed) => throw new IOException("device lost");

    public void Update(float realDelta) => throw new IOException("device lost");

    public void Dispose()
    {
    }
}
