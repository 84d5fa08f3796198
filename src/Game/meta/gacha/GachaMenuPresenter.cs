using Engine;
using Engine.UI;
using OrvexGame.App.Manager;
using OrvexGame.Core.UI;
using OrvexGame.Utility;
using R3;

namespace OrvexGame.App.Gacha;

/// <summary>
/// The draw menu: publishes how many capsules to draw (1, 10, or 0 for the first-visit draw) once the
/// stored gold tickets allow it; too few open "TicketErrorPresenter" and nothing is sent.
/// </summary>
[ComponentKind]
public sealed class GachaMenuPresenter : UIBase, IObservableEx<int>
{
    public const string TicketErrorPopup = "TicketErrorPresenter";

    public Button? _BtnGacha1;
    public Button? _BtnGacha10;

    private Subject<int>? _Stream;

    public Observable<int> OnStream() => _Stream ??= new Subject<int>();

    /// <summary>Handles a draw request as the menu's buttons do.</summary>
    public void Request(int count)
    {
        if (!IsShow)
            return;
        SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);
        var gacha = SaveManager.Instance?.Gacha;
        if (gacha is null)
            return;
        if (!gacha.IsGachaVisited)
        {
            count = 0;
        }
        else if (gacha.TicketGold < count)
        {
            // One popup at a time: the menu gives way to the ticket error, which leads on to the shop.
            Close();
            UIManager.Instance?.Show(TicketErrorPopup, null);
            return;
        }

        _Stream ??= new Subject<int>();
        _Stream.OnNext(count);
        Close();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _BtnGacha1?.ThrottledClicks.Subscribe(_ => Request(1)).AddTo(this);
        _BtnGacha10?.ThrottledClicks.Subscribe(_ => Request(10)).AddTo(this);
    }

    protected override void PlaySeOpen() => SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);

    protected override void PlaySeClose() => SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);
}
