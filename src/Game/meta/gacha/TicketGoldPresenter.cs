using Engine;
using Engine.UI;
using OrvexGame.App.Manager;
using OrvexGame.Utility;
using R3;

namespace OrvexGame.App.Gacha;

/// <summary>Shows the stored gold tickets on its text: the template's "{n}" as three digits, capped at 999.</summary>
[ComponentKind]
public sealed partial class TicketGoldPresenter : Component
{
    public Type _Type = Type.Type1;

    protected override void OnFirstFrame()
    {
        var text = GetComponent<Text>();
        var template = TextData.Get(_Type == Type.Type1 ? "Gacha_Ticket1" : "Gacha_Ticket2");
        SaveManager.Instance?.StreamTicketGold.Subscribe(x =>
        {
            if (text is not null)
                text.Value = template.Replace("{n}", Math.Min(x, 999).ToString("D3", System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }).AddTo(this);
    }
}
