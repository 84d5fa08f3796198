using Engine;
using Engine.UI;
using OrvexGame.App.Manager;
using OrvexGame.App.Presenter;
using R3;

namespace OrvexGame.App.Gacha;

/// <summary>
/// The way back to the prize exchange from the campaign notice: shown while a campaign runs and the stored
/// game tickets reach its exchange count, so a player who put the exchange off can still claim the prize.
/// </summary>
[ComponentKind]
public sealed class CampaignExchangeButton : Component
{
    private int _exchange;
    private int _platinum;

    protected override void OnFirstFrame()
    {
        SaveManager.Instance?.StreamTicketPlatinum.Subscribe(p =>
        {
            _platinum = p;
            Show();
        }).AddTo(this);
        Campaign.Find()?.OnStream().Subscribe(v =>
        {
            _exchange = v?.Campaign?.campaign is not null ? v.Campaign.exchange_console?.count ?? 0 : 0;
            Show();
        }).AddTo(this);
        GetComponent<Button>()?.ThrottledClicks.Subscribe(_ => UIManager.Instance?.Show(nameof(GetGamePresenter), null)).AddTo(this);
        Show();
    }

    private void Show() => Object.SetActive(_exchange > 0 && _platinum >= _exchange);
}
