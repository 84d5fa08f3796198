using Engine;
using OrvexGame.App.Manager;
using OrvexGame.App.Network;
using R3;

namespace OrvexGame.App.Gacha;

/// <summary>
/// The post of bought gold tickets: the store's pending purchases that no other post is carrying go out
/// with their receipts, so the server credits exactly what was paid for. Retries of the stream resend the
/// same purchases under the same request key. On success only what this post carried is taken off the
/// saved pending count and only those purchases are finished; a pack bought meanwhile stays pending. When
/// <paramref name="owner"/> goes before the post succeeded (the player gave up), its purchases are free again.
/// </summary>
public static class GoldTicketPost
{
    public static Observable<ApiResult> Create(ApiManager api, SaveManager save, Component owner, StandInStore? store = null)
    {
        store ??= StandInStore.Current;
        var carried = store.Claim();
        var gold = carried.Sum(p => p.Count);
        var done = false;
        Disposable.Create(() =>
        {
            if (!done)
                store.Release(carried);
        }).AddTo(owner);
        return api.Ticket(0, gold, () =>
        {
            done = true;
            if (carried.Count == 0)
                return;
            store.Finish(carried);
            save.Gacha.TicketGoldAdd = Math.Max(0, save.Gacha.TicketGoldAdd - gold);
            save.Save();
        }, carried.Select(p => p.Receipt).ToList());
    }
}
