using Engine.Content;

namespace Engine.Audio;

/// <summary>
/// Silence that keeps time: voices play for their clip's length (when known) and, while
/// <see cref="RecordsCalls"/> is on, record what was asked of them, so a test can see which sounds played.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly List<SilentVoice> _voices = [];

    public bool IsAvailable => false;

    /// <summary>"play ID", "stop ID", "pause ID", "resume ID", in call order, while <see cref="RecordsCalls"/> is on.</summary>
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Off unless asked for: a headless game plays sounds for as long as it runs, and a line per
    /// call would be garbage in each frame that plays one and a list that only grows.
    /// </summary>
    public bool RecordsCalls { get; set; }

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

    internal bool Recording => RecordsCalls;

    internal void Record(string what) => Calls.Add(what);

    internal void Forget(SilentVoice v) => _voices.Remove(v);

    public void Dispose() => _voices.Clear();
}
