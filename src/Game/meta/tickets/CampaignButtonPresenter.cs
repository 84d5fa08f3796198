using Engine;
using Engine.UI;
using OrvexGame.App.Manager;
using R3;

namespace OrvexGame.App.Gacha;

/// <summary>The campaign button: its image shows only while a campaign runs; a press opens the campaign notice.</summary>
[ComponentKind]
public sealed class CampaignButtonPresenter : Component
{
    protected override void OnFirstFrame()
    {
        var image = GetComponent<Image>();
        if (image is not null)
            image.Enabled = false;
        Campaign.Find()?.OnStream().Subscribe(v =>
        {
            if (image is not null)
                image.Enabled = v?.Campaign?.campaign is not null;
        }).AddTo(this);
        GetComponent<Button>()?.ThrottledClicks.Subscribe(_ => UIManager.Instance?.Show("CampaignPresenter", null)).AddTo(this);
    }
}
