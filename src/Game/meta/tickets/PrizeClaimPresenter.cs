using Engine;
using Engine.UI;
using OrvexGame.App.Gacha;
using OrvexGame.App.Manager;
using OrvexGame.App.Network;
using OrvexGame.Core.UI;
using OrvexGame.Utility;
using R3;
using CampaignValue = OrvexGame.App.Gacha.CampaignData;

namespace OrvexGame.App.Presenter;

/// <summary>
/// The claim form of the campaign prize, opened by the prize exchange's form signal. It asks for one contact
/// e-mail address, checks its form, and sends it with the claim to our server, which spends the game tickets;
/// the address goes nowhere else and is never logged. The player sees the server's answer in a message, and
/// an accepted claim closes the exchange popup too.
/// </summary>
[ComponentKind]
public sealed class PrizeClaimPresenter : UIBase
{
    public InputField? _InputMail;
    public Text? _TextError;
    public Button? _BtnSend;

    private CampaignValue? _campaign;
    private GetGamePresenter? _exchange;
    private bool _sending;

    /// <summary>The server's answer to the last claim sent, for diagnostics and tests.</summary>
    public Api.ClaimInfo? LastResult { get; private set; }

    protected override void OnCreated()
    {
        base.OnCreated();
        OnPreOpen().Subscribe(_ =>
        {
            SetError("");
            if (_InputMail is not null)
            {
                // The address is kept no longer than the form is open.
                _InputMail.Value = "";
                _InputMail.Focus();
            }
        }).AddTo(this);
        OnPreClose().Subscribe(_ =>
        {
            _InputMail?.Blur();
            if (_InputMail is not null)
                _InputMail.Value = "";
        }).AddTo(this);
        _BtnSend?.ThrottledClicks.Where(_ => IsShow && !_sending).Subscribe(_ => Send()).AddTo(this);
    }

    protected override void OnFirstFrame()
    {
        Campaign.Find()?.OnStream().Subscribe(v => _campaign = v).AddTo(this);
        _exchange = Objects.FindAll<GetGamePresenter>(includeInactive: true).FirstOrDefault(p => p.Object.Scene == Object.Scene);
        _exchange?.FormSignal.Subscribe(_ => UIManager.Instance?.Show(nameof(PrizeClaimPresenter), null)).AddTo(this);
    }

    private void Send()
    {
        var address = (_InputMail?.Value ?? "").Trim();
        if (!ContactAddress.IsValid(address))
        {
            SetError(TextData.Get("Claim_Invalid"));
            return;
        }

        if (_campaign?.Campaign?.campaign is not { } running)
        {
            Finish(new Api.ClaimInfo { reason = Api.ClaimInfo.NoCampaign }, address);
            return;
        }

        if (ApiManager.Instance is not { } api || ConnectionManager.Instance is not { } connection)
        {
            Log.Warning("prize claim: the server managers are missing");
            return;
        }

        _sending = true;
        Api.ClaimInfo? answer = null;
        connection.BeginConnect();
        connection.Connect(api.ClaimPrize(running.campaign_id, address, info => answer = info)).Subscribe(_ => { }, _ =>
        {
            _sending = false;
            connection.EndConnect();
            if (answer is not null)
                Finish(answer, address);
        }).AddTo(this);
    }

    private void Finish(Api.ClaimInfo answer, string address)
    {
        LastResult = answer;
        var (title, message) = answer switch
        {
            { accepted: true } => ("Claim_Done1", TextData.Get("Claim_Done2").Replace("{mail}", address, StringComparison.Ordinal)),
            { reason: Api.ClaimInfo.TicketsShort } => ("Claim_Short1",
                TextData.Get("Claim_Short2").Replace("{n}", answer.need.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)),
            { reason: Api.ClaimInfo.AlreadyClaimed } => ("Claim_Done1", TextData.Get("Claim_Already")),
            _ => ("Campaign_Title", TextData.Get("Claim_NoCampaign")),
        };
        if (answer.accepted && SaveManager.Instance is { } save)
        {
            save.Campaign.IsNotAccepted = false;
            save.Save();
        }

        Close();
        if (_exchange is { IsShow: true })
            _exchange.Close();
        UIManager.Instance?.Show(nameof(MessagePopup), new PopupParam().SetParam(MessagePopup.GetParamOne(TextData.Get(title), message)));
    }

    private void SetError(string text)
    {
        if (_TextError is not null)
            _TextError.Value = text;
    }
}
