using Engine;
using OrvexGame.App.Manager;
using OrvexGame.Core.UI;

namespace OrvexGame.App.Gacha;

/// <summary>The ticket shop popup; its packs and close button come from the scene data.</summary>
[ComponentKind]
public sealed class PurchasePresenter : UIBase
{
    protected override void PlaySeOpen() => SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);

    protected override void PlaySeClose() => SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);
}
