using Engine;
using OrvexGame.App.Manager;
using OrvexGame.Core.UI;
using R3;

namespace OrvexGame.App.Gacha;

/// <summary>The terms of service: opens itself at every start of its scene until the player accepts them.</summary>
[ComponentKind]
public sealed class TermsofService : UIBase
{
    protected override void OnFirstFrame()
    {
        if (SaveManager.Instance is not { } save || save.Config.IsToS)
            return;
        OnDecideObservable().Subscribe(_ =>
        {
            save.Config.IsToS = true;
            save.Save();
        }).AddTo(this);
        Open();
    }

    protected override void PlaySeDecide() => SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);
}
