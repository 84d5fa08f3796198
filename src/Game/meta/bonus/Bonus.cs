using System.Collections;
using Engine;
using Engine.UI;
using OrvexGame.Ad;
using OrvexGame.App.Manager;
using OrvexGame.App.Network;
using OrvexGame.Data;
using R3;

namespace OrvexGame.App.Scene;

/// <summary>
/// The bonus-ticket scene. After the online start-up it restores the fever (a moment on the server clock,
/// saved as <c>BonusTicks</c>), wires the fever video button and tells the ticket controller that it may run.
/// Lives on the object tagged "Bonus", where the controller and the fever panel find it.
/// </summary>
[ComponentKind]
public sealed class Bonus : NetworkBase
{
    /// <summary>The rewarded-video placement of the fever button.</summary>
    public const string FeverPlace = "unknow";

    public DataBonus? _DataBonus;
    public Button? _BtnFever;

    private Subject<Unit>? _StreamPrepared;
    private ReactiveProperty<bool>? _StreamFever;
    private readonly TimerUnit _feverEnd = new();

    public DataBonus Data => _DataBonus ??= DataTables.Load<DataBonus>(DataTables.BonusId);

    /// <summary>The end of the current or last fever on the server clock.</summary>
    public TimerUnit FeverEnd => _feverEnd;

    /// <summary>The scene on the object tagged "Bonus", or none.</summary>
    public static Bonus? Find() => Objects.FindWithTag(App.Tag.Bonus)?.GetComponent<Bonus>();

    /// <summary>One value when the scene's start-up has ended (see <see cref="NetworkBase.IsPrepared"/> for a late subscriber).</summary>
    public Observable<Unit> OnStreamPrepared() => _StreamPrepared ??= new Subject<Unit>();

    /// <summary>Whether a fever runs; the current value at once, then every change.</summary>
    public Observable<bool> OnStreamFever() => Fever;

    public bool IsFever => Fever.Value;

    private ReactiveProperty<bool> Fever => _StreamFever ??= new ReactiveProperty<bool>(false);

    /// <summary>A normal-ticket count the server holds below zero is brought back to zero.</summary>
    protected override IEnumerator StartScene()
    {
        var save = SaveManager.Instance;
        var api = ApiManager.Instance;
        if (save is null || api is null)
            yield break;
        var raw = save.Gacha.TicketNormalRaw;
        if (raw < 0)
            yield return Wait(api.Ticket(-raw, 0));
    }

    protected override void PreparedScene()
    {
        if (SaveManager.Instance is { } save)
            _feverEnd.Load(save.Bonus.BonusTicks);

        _BtnFever?.ThrottledClicks.Subscribe(_ => AdVideo.Show(FeverPlace, OnFeverWatched, false, null)).AddTo(this);

        this.OnFrameAsObservable()
            .Where(_ => Fever.Value && TimeManager.Clock.NowTime - _feverEnd > 0)
            .Subscribe(_ => Fever.Value = false)
            .AddTo(this);

        Fever.Value = _feverEnd > TimeManager.Clock.NowTime;
        (_StreamPrepared ??= new Subject<Unit>()).OnNext(Unit.Default);
    }

    private void OnFeverWatched()
    {
        if (IsDestroyed || SaveManager.Instance is not { } save)
            return;
        _feverEnd.Timer = TimeManager.Clock.NowTime + Data.FerverSec;
        save.Bonus.BonusTicks = _feverEnd.Save();
        save.Save();
        Fever.Value = true;
    }

    protected override void OnDestroyed()
    {
        _StreamPrepared?.Dispose();
        _StreamFever?.Dispose();
        base.OnDestroyed();
    }
}
