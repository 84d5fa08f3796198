using System.Globalization;
using Engine;
using Engine.UI;
using OrvexGame.App.Manager;
using OrvexGame.Utility;
using R3;

namespace OrvexGame.App.Gacha;

/// <summary>Shows the normal tickets on its text: "{n}" of "Gacha_Ticket2" as at least three digits, never capped.</summary>
[ComponentKind]
public sealed class TicketNormalPresenter : Component
{
    protected override void OnFirstFrame()
    {
        var text = GetComponent<Text>();
        var template = TextData.Get("Gacha_Ticket2");
        SaveManager.Instance?.StreamTicketNormal.Subscribe(x =>
        {
            if (text is not null)
                text.Value = template.Replace("{n}", x.ToString("D3", CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }).AddTo(this);
    }
}
