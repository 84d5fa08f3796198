/*
 * Two streams feed one text: the saved ticket count and the campaign reply each store their latest
 * value in a field and redraw, so either may arrive first.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using OrvexGame.App.Manager;
using R3;

namespace OrvexGame.App.Gacha;

/// <summary>Shows the game tickets still missing for the campaign's prize exchange, as two digits.</summary>
[ComponentKind]
public sealed class TicketPlatinumPresenter : Component
{
    private int _exchange;
    private int _platinum;
    private Text? _text;

    protected override void OnFirstFrame()
    {
        _text = GetComponent<Text>();
        Show();
        SaveManager.Instance?.StreamTicketPlatinum.Subscribe(p =>
        {
            _platinum = p;
            Show();
        }).AddTo(this);
        Campaign.Find()?.OnStream().Where(v => v?.Campaign?.campaign is not null).Subscribe(v =>
        {
            // A campaign without an exchange console counts as price 0, which shows "00".
            _exchange = v!.Campaign!.exchange_console?.count ?? 0;
            Show();
        }).AddTo(this);
    }

    private void Show()
    {
        // Price 10 with 3 tickets gives "07", with 12 tickets "00".
        if (_text is not null)
            _text.Value = Math.Max(0, _exchange - _platinum).ToString("D2", CultureInfo.InvariantCulture);
    }
}
