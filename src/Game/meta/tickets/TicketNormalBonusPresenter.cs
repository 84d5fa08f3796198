using System.Globalization;
using Engine;
using Engine.UI;
using OrvexGame.App.Manager;
using OrvexGame.Data;
using R3;

namespace OrvexGame.App.Gacha;

/// <summary>Shows how many normal tickets are still missing for an exchange into a gold ticket, as three digits.</summary>
[ComponentKind]
public sealed class TicketNormalBonusPresenter : Component
{
    public DataBonus? _DataBonus;

    public DataBonus Data => _DataBonus ??= DataTables.Load<DataBonus>(DataTables.BonusId);

    protected override void OnFirstFrame()
    {
        var text = GetComponent<Text>();
        var need = Data.ExchangeNormalToGoldNum;
        SaveManager.Instance?.StreamTicketNormal.Subscribe(x =>
        {
            if (text is not null)
                text.Value = Math.Max(need - x, 0).ToString("D3", CultureInfo.InvariantCulture);
        }).AddTo(this);
    }
}
