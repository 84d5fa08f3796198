using Engine;
using Engine.UI;
using OrvexGame.App.Manager;
using OrvexGame.Core.UI;
using R3;

namespace OrvexGame.App.Gacha;

/// <summary>Too few gold tickets for a draw; its purchase button leads on to the ticket shop.</summary>
[ComponentKind]
public sealed class TicketErrorPresenter : UIBase
{
    public Button? _BtnPurchase;

    protected override void OnCreated()
    {
        base.OnCreated();
        _BtnPurchase?.ThrottledClicks.Subscribe(_ =>
        {
            Close();
            UIManager.Instance?.Show("PurchasePresenter", null);
        }).AddTo(this);
    }
}
