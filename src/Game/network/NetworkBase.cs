using System.Collections;
using Engine;
using OrvexGame.App.Gacha;
using OrvexGame.App.Manager;
using OrvexGame.App.Network;
using OrvexGame.App.Presenter;
using OrvexGame.Core.UI;
using R3;
using CampaignValue = OrvexGame.App.Gacha.CampaignData;

namespace OrvexGame.App.Scene;

/// <summary>
/// Base of the server-backed scenes. Before the scene's own start it logs in, lets the server count the
/// day's login, synchronises the tickets (posting bought gold tickets the server has not confirmed) and
/// loads the campaign, in that order, under one connecting popup; then it shows the campaign notice and
/// the login-bonus board when they are due. A failed request either succeeds on a retry or leaves the
/// scene (the connection manager changes to "Menu"), which ends this routine where it waits.
/// </summary>
public abstract class NetworkBase : Base
{
    /// <summary>The steps, in order, for diagnostics and tests.</summary>
    public List<string> Steps { get; } = [];

    /// <summary>True once the start-up sequence has ended.</summary>
    public bool IsPrepared { get; private set; }

    protected override void Init() => StartRoutine(Run());

    /// <summary>The scene's own start, inside the connecting popup; the base waits one frame.</summary>
    protected virtual IEnumerator StartScene()
    {
        yield return null;
    }

    /// <summary>Called once when the start-up sequence has ended.</summary>
    protected virtual void PreparedScene()
    {
    }

    protected IEnumerator Run()
    {
        yield return null;
        var connection = ConnectionManager.Instance;
        var api = ApiManager.Instance;
        var save = SaveManager.Instance;
        if (connection is null || api is null || save is null)
        {
            Log.Error($"scene {SceneName}: the server managers or the save are missing, so the online start-up cannot run");
            yield break;
        }

        connection.BeginConnect();
        Step("login");
        yield return Wait(api.Login());

        var countBefore = save.LoginBonus.Count;
        Step("loginbonus");
        yield return Wait(api.LoginBonus());

        Step("ticket");
        // Bought packs the server has not credited yet go out with their store receipts.
        yield return Wait(GoldTicketPost.Create(api, save, this));

        CampaignValue? campaign = null;
        Campaign.Find()?.OnStream().Subscribe(v => campaign = v).AddTo(this);
        Step("campaign");
        yield return Wait(api.Campaign(reply => Campaign.Find()?.SetData(reply)));

        Log.Info("startScene");
        Step("startScene");
        yield return StartScene();
        connection.EndConnect();

        yield return CampaignNotice(save, campaign);
        yield return GameCampaignNotice(save, campaign);
        yield return LoginBonusBoard(save, api, countBefore);

        Log.Info("preparedScene");
        Step("preparedScene");
        IsPrepared = true;
        PreparedScene();
    }

    /// <summary>Waits until the request has succeeded (retries included); a failure that leaves the scene never ends it.</summary>
    protected IEnumerator Wait(Observable<ApiResult> request)
    {
        var done = false;
        ConnectionManager.Instance?.Connect(request).Subscribe(_ => { }, _ => done = true).AddTo(this);
        while (!done)
            yield return null;
    }

    /// <summary>Opens a popup and waits for its close; a request no popup takes is logged and not waited for.</summary>
    protected IEnumerator ShowAndWait(string popup, object? arg) => Wait(Open(popup, arg));

    /// <summary>Asks for a popup; the returned state says whether one took the request and, later, whether it closed.</summary>
    protected PopupWait Open(string popup, object? arg)
    {
        var wait = new PopupWait();
        var request = new PopupParam().SetClose(() => wait.Closed = true);
        if (arg is not null)
            request.SetParam(arg);
        UIManager.Instance?.Show(popup, request);
        wait.Taken = request.UIBase is not null;
        if (!wait.Taken)
            Log.Warning($"scene {SceneName}: no popup {popup} is loaded");
        return wait;
    }

    protected static IEnumerator Wait(PopupWait wait)
    {
        while (wait.Taken && !wait.Closed)
            yield return null;
    }

    private IEnumerator CampaignNotice(SaveManager save, CampaignValue? value)
    {
        if (value?.Campaign is not { } reply)
            yield break;
        var c = save.Campaign;
        var before = (c.Id, c.Year, c.Month, c.Day);
        bool show;
        if (reply.campaign is { } running)
        {
            show = running.campaign_id != save.Campaign.Id;
            if (show)
                save.Campaign.Id = running.campaign_id;
        }
        else
        {
            show = save.Campaign.Check(value.LimitDate);
        }

        if (!show)
            yield break;
        // The notice counts as shown only once a popup took it; a scene without one keeps it due.
        var notice = Open("CampaignPresenter", null);
        if (!notice.Taken)
        {
            (c.Id, c.Year, c.Month, c.Day) = before;
            yield break;
        }

        save.Save();
        Step("campaignNotice");
        yield return Wait(notice);
    }

    private IEnumerator GameCampaignNotice(SaveManager save, CampaignValue? value)
    {
        if (!Config.IsShowGameCampaign)
            yield break;
        Config.IsShowGameCampaign = false;
        if (value?.Campaign?.campaign is not null)
        {
            var need = value.Campaign.exchange_console?.count ?? 0;
            if (save.Gacha.TicketPlatinum >= need)
                yield return ShowAndWait("GetGamePresenter", null);
        }
        else
        {
            save.Campaign.IsNotAccepted = false;
            save.Save();
        }
    }

    private IEnumerator LoginBonusBoard(SaveManager save, ApiManager api, int countBefore)
    {
        var now = TimeManager.Clock.NowDateTime;
        Log.Info($"login {now}");
        var day = save.LoginBonus;
        var before = (day.Year, day.Month, day.Day);
        var newDay = save.LoginBonus.Check(now);
        if (!newDay && countBefore == save.LoginBonus.Count)
            yield break;
        var data = new LoginBonusPresenter.Data { Count = save.LoginBonus.Count };
        Step("loginBonusList");
        yield return Wait(api.LoginBonusList(list => data.ItemList = list));
        // The day's board counts as seen only once a popup took it.
        var board = Open("LoginBonusPresenter", data);
        if (!board.Taken)
        {
            (day.Year, day.Month, day.Day) = before;
            yield break;
        }

        save.Save();
        Step("loginBonusBoard");
        yield return Wait(board);
    }

    private void Step(string name) => Steps.Add(name);

    /// <summary>A popup the start-up asked for: whether one took the request, and whether it has closed.</summary>
    protected sealed class PopupWait
    {
        public bool Taken { get; set; }

        public bool Closed { get; set; }
    }
}
