using Engine;
using OrvexGame.App.Manager;
using OrvexGame.Core.UI;

namespace OrvexGame.App.Gacha;

/// <summary>The first-visit notice; it only plays the decide sound when it opens and when it closes.</summary>
[ComponentKind]
public sealed class FirstVisitedPresenter : UIBase
{
    protected override void PlaySeOpen() => SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);

    protected override void PlaySeClose() => SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);
}
