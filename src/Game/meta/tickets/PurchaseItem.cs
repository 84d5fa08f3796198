using System.Globalization;
using Engine;
using Engine.UI;
using OrvexGame.App.Manager;
using OrvexGame.App.Network;
using OrvexGame.App.Presenter;
using OrvexGame.Core.UI;
using OrvexGame.Utility;
using R3;

namespace OrvexGame.App.Gacha;

/// <summary>
/// One pack of the ticket shop. A press buys it from the store with the input locked; a completed purchase
/// adds the pack to the saved pending gold tickets and posts the pending purchases with their receipts.
/// </summary>
[ComponentKind]
public sealed partial class PurchaseItem : Component
{
    public Type _Type = Type.GachaTicket;
    public int _Num = 1;
    public Text? _TextName;

    /// <summary>The store's product id of this pack.</summary>
    public string _Product = "gold_pack";

    private bool _isBuying;

    protected override void OnFirstFrame()
    {
        if (_TextName is not null)
            _TextName.Value = TextData.Get("Purchase_Item").Replace("{n}", _Num.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        GetComponentInChildren<Button>()?.ThrottledClicks.Where(_ => !_isBuying).Subscribe(_ => Buy()).AddTo(this);
    }

    /// <summary>Posts the bought gold tickets (every pending purchase, <paramref name="num"/> among them) to the server.</summary>
    public void PostGoldTicket(int num)
    {
        if (ApiManager.Instance is not { } api || ConnectionManager.Instance is not { } connection || SaveManager.Instance is not { } save)
        {
            Log.Warning($"purchase: {num} gold tickets stay pending, the server managers are missing");
            return;
        }

        connection.BeginConnect();
        var ended = false;
        void End()
        {
            if (ended)
                return;
            ended = true;
            connection.EndConnect();
        }

        connection.Connect(GoldTicketPost.Create(api, save, this)).Take(1).Subscribe(_ => { }, _ => End()).AddTo(this);
        Disposable.Create(End).AddTo(this);
    }

    private void Buy()
    {
        _isBuying = true;
        EventSystemController.SetLock(true);
        StandInStore.Current.Purchase(_Product, _Num, Completed, Failed);
    }

    private void Completed(StorePurchase purchase)
    {
        _isBuying = false;
        EventSystemController.SetLock(false);
        if (IsDestroyed)
            return;
        if (_Type == Type.GachaTicket && SaveManager.Instance is { } save)
        {
            // A pack still pending from before is kept: pending packs add up.
            save.Gacha.TicketGoldAdd += _Num;
            save.Save();
            PostGoldTicket(_Num);
        }

        Message("Purchase_Complete1", TextData.Get("Purchase_Complete2").Replace("{item}", purchase.Title, StringComparison.Ordinal));
    }

    private void Failed(string product, StoreFailureReason reason)
    {
        _isBuying = false;
        EventSystemController.SetLock(false);
        if (IsDestroyed)
            return;
        Message("Purchase_Failed1", TextData.Get("Purchase_Failed2").Replace("{error}", ((int)reason).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }

    private static void Message(string titleKey, string message) =>
        UIManager.Instance?.Show(nameof(MessagePopup), new PopupParam().SetParam(MessagePopup.GetParamOne(TextData.Get(titleKey), message)));
}
