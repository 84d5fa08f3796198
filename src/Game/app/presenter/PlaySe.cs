using Engine;
using OrvexGame.App.Manager;

namespace OrvexGame.App.Presenter;

/// <summary>Plays one sound effect, on its first frame when _IsAutoPlay, or when data calls Play (a button).</summary>
[ComponentKind]
public sealed class PlaySe : Component
{
    public SoundManager.Se _Se;
    public bool _IsAutoPlay;

    protected override void OnFirstFrame()
    {
        if (_IsAutoPlay)
            Play();
    }

    [Message]
    public void Play() => SoundManager.Instance?.PlaySe(_Se);
}
