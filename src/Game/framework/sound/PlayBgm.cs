using Engine;
using OrvexGame.App.Manager;

namespace OrvexGame.Utility;

/// <summary>Starts a tune (1 s cross-fade) one frame after its object is enabled.</summary>
[ComponentKind]
public sealed class PlayBgm : ActionBase
{
    public SoundManager.Bgm _Bgm = SoundManager.Bgm.None;

    protected override void OnEnabled() => NextFrameAction(() => SoundManager.Instance?.PlayBgm(_Bgm, 1f));
}
