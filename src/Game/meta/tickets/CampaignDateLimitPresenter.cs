using System.Globalization;
using Engine;
using Engine.UI;
using OrvexGame.Utility;
using R3;

namespace OrvexGame.App.Gacha;

/// <summary>Shows the end of the campaign week on its text ("Campaign1" with the month and the day).</summary>
[ComponentKind]
public sealed class CampaignDateLimitPresenter : Component
{
    protected override void OnFirstFrame()
    {
        var text = GetComponent<Text>();
        Campaign.Find()?.OnStream().Where(v => v is not null).Subscribe(v =>
        {
            if (text is null)
                return;
            text.Value = TextData.Get("Campaign1")
                .Replace("{m}", v!.LimitDate.Month.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
                .Replace("{d}", v.LimitDate.Day.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }).AddTo(this);
    }
}
