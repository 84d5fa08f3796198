using Engine.Content;

namespace Engine.Audio;

/// <summary>
/// Silence that keeps time: voices play for their clip's length (when known) and record what was
/// asked of them, so headless runs and tests can see which sounds played.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly List<SilentVoice> _voices = [];

    public bool IsAvailable => false;

    /// <summary>"play ID", "stop ID", "pause ID", "resume ID", in call order.</summary>
    public List<string> Calls { get; } = [];

    private readonly List<SilentVoice> _advancing = [];

    public IAudioVoice CreateVoice(AudioClip clip, bool streamed)
    {
        var v = new SilentVoice(clip, this);
        _voices.Add(v);
        return v;
    }

    public void Update(float realDelta)
    {
        // A voice may finish and leave the list while it advances; the copy is reused every frame.
        _advancing.Clear();
        _advancing.AddRange(_voices);
        foreach (var v in _advancing)
        {
            v.Advance(realDelta);
        }

        _advancing.Clear();
    }

    internal void Record(string what) => Calls.Add(what);

    internal void Forget(SilentVoice v) => _voices.Remove(v);

    public void Dispose() => _voices.Clear();
}
