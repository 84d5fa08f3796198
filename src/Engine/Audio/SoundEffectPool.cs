using Engine.Content;

namespace Engine.Audio;

/// <summary>A few players of one effect; a request while all of them play is dropped.</summary>
public sealed class SoundEffectPool
{
    private readonly List<AudioPlayer> _players = [];

    /// <summary>Adds <paramref name="size"/> players of the clip to the host object.</summary>
    public SoundEffectPool(SceneObject host, AudioClip clip, int size)
    {
        Clip = clip;
        for (var i = 0; i < Math.Max(0, size); i++)
        {
            var p = host.AddComponent<AudioPlayer>();
            p.Clip = clip;
            _players.Add(p);
        }
    }

    public AudioClip Clip { get; }

    public IReadOnlyList<AudioPlayer> Players => _players;

    public bool IsPlaying => _players.Any(p => p.IsPlaying);

    public bool Mute
    {
        set
        {
            foreach (var p in _players)
            {
                p.Mute = value;
            }
        }
    }

    /// <summary>Plays on the first idle player; its index, or -1 when every player is busy.</summary>
    public int Play(float volume = 1f)
    {
        for (var i = 0; i < _players.Count; i++)
        {
            var p = _players[i];
            if (!p.IsPlaying && !p.IsPaused && !p.IsDestroyed)
            {
                p.Volume = volume;
                p.Play();
                return i;
            }
        }

        return -1;
    }

    public void StopAll()
    {
        foreach (var p in _players)
        {
            p.Stop();
        }
    }
}
