using System.Globalization;
using Engine;
using Engine.UI;
using OrvexGame.App.Gacha;
using OrvexGame.App.Manager;
using OrvexGame.Core.UI;
using R3;

namespace OrvexGame.App.Presenter;

/// <summary>
/// The prize-exchange popup: the stored game tickets over the campaign's exchange count. Its positive button,
/// and the decide of its confirmation, raise the form signal, which opens the claim form of its scene
/// (<see cref="PrizeClaimPresenter"/>); the server decides and spends, never the client.
/// </summary>
[ComponentKind]
public sealed class GetGamePresenter : UIBase
{
    public Button? _BtnPositive;
    public Button? _BtnNegative;
    public Text? _TextNum;

    private readonly Subject<Unit> _form = new();
    private int _exchangeCount;

    public Observable<Unit> FormSignal => _form;

    public int ExchangeCount => _exchangeCount;

    protected override void OnCreated()
    {
        base.OnCreated();
        OnPreOpen().Subscribe(_ =>
        {
            var tickets = SaveManager.Instance?.Gacha.TicketPlatinum ?? 0;
            if (_TextNum is not null)
                _TextNum.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", tickets, _exchangeCount);
        }).AddTo(this);
        _BtnPositive?.ThrottledClicks.Subscribe(_ =>
        {
            _form.OnNext(Unit.Default);
            PlayDecide();
        }).AddTo(this);
        _BtnNegative?.ThrottledClicks.Subscribe(_ =>
        {
            UIManager.Instance?.Show(nameof(GetGameConfirmPresenter), new PopupParam()
                .SetDecide(() => _form.OnNext(Unit.Default))
                .SetCancel(Close));
            PlayDecide();
        }).AddTo(this);
    }

    protected override void OnFirstFrame() =>
        Campaign.Find()?.OnStream().Where(v => v?.Campaign is not null).Subscribe(v => _exchangeCount = v!.Campaign!.exchange_console?.count ?? 0).AddTo(this);

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        _form.Dispose();
    }

    private static void PlayDecide() => SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);
}
