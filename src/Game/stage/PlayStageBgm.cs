using Engine;
using OrvexGame.App.Manager;
using OrvexGame.App.Scene;

namespace OrvexGame.App.Action;

/// <summary>Plays the stage's music on its first frame: the entry of the stage number, clamped into the table.</summary>
[ComponentKind]
public sealed class PlayStageBgm : Component
{
    public const int Entries = 20;

    /// <summary>Seconds of the cross-fade.</summary>
    public const float FadeSec = 1f;

    [DataField("BgmNo")]
    public SoundManager.Bgm[] BgmNo = Enumerable.Repeat(SoundManager.Bgm.Game1, Entries).ToArray();

    protected override void OnFirstFrame()
    {
        Stage? stage = Stage.Find();
        SoundManager? sound = SoundManager.Instance;
        if (stage is null || sound is null || BgmNo.Length == 0)
            return;
        sound.PlayBgm(BgmNo[Math.Clamp(stage.StageNo, 0, BgmNo.Length - 1)], FadeSec);
    }
}
