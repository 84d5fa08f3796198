using System.Collections;
using Engine;
using Engine.Animation;
using OrvexGame.App.Manager;
using OrvexGame.App.Network;
using OrvexGame.Data;
using R3;
using BonusScene = OrvexGame.App.Scene.Bonus;

namespace OrvexGame.App.Bonus;

/// <summary>
/// Generates bonus tickets into the slots below it on the server clock, also for the time the game was closed
/// (one ticket per <c>IntervalGenerateFeverSec</c>), and turns collected tickets into server counts: ten
/// collected ones are posted, and enough normal tickets in all are exchanged for one gold ticket. The slots
/// and the generation clock are saved with every change.
/// </summary>
[ComponentKind]
public sealed class BonusTicketController : Component
{
    public const string PlayTrigger = "IsPlay";
    public const string PlayState = "Play";

    /// <summary>Collected tickets above this many are posted.</summary>
    public const int PostAbove = 9;

    /// <summary>Real seconds the exchange effect may take at most.</summary>
    public const float MaxEffectSec = 3f;

    public DataBonus? _DataBonus;
    public Animator? _AnimNormal;
    public Animator? _AnimGold;
    public SceneObject? _EffectMove;
    public SceneObject? _EffectExp;

    private readonly List<BonusTicket> _slots = [];
    private readonly TimerUnit _clock = new();
    private readonly Subject<Unit> _generate = new();
    private readonly Subject<Unit> _save = new();
    private readonly Subject<Unit> _collected = new();
    private bool _running;
    private bool _requesting;

    public DataBonus Data => _DataBonus ??= BonusScene.Find()?.Data ?? DataTables.Load<DataBonus>(DataTables.BonusId);

    public IReadOnlyList<BonusTicket> Slots => _slots;

    /// <summary>The generation clock, a moment on the server clock.</summary>
    public TimerUnit GenerationClock => _clock;

    public bool IsRunning => _running;

    /// <summary>Whether a post or exchange is on its way to the server.</summary>
    public bool IsRequesting => _requesting;

    protected override void OnFirstFrame()
    {
        _slots.Clear();
        _slots.AddRange(Object.GetComponentsInChildren<BonusTicket>(includeInactive: true));
        foreach (var slot in _slots)
            slot.OnStreamTap().Subscribe(_ => _collected.OnNext(Unit.Default)).AddTo(this);
        _generate.Subscribe(_ => Generate()).AddTo(this);
        _save.Subscribe(_ => SaveSlots()).AddTo(this);
        _collected.Subscribe(_ => Collected()).AddTo(this);

        var scene = BonusScene.Find();
        if (scene is null)
        {
            Log.Error("BonusTicketController: no Bonus scene is tagged \"Bonus\"; tickets are not generated");
            return;
        }
        if (scene.IsPrepared)
            Prepared();
        else
            scene.OnStreamPrepared().Take(1).Subscribe(_ => Prepared()).AddTo(this);
    }

    protected override void OnFrame()
    {
        if (!_running)
            return;
        var interval = Data.IntervalGenerateFeverSec;
        var now = TimeManager.Clock.NowTime;
        var (count, reset) = Due(now - _clock, interval, _slots.Count);
        if (count <= 0)
            return;
        for (var i = 0; i < count; i++)
            _generate.OnNext(Unit.Default);
        if (reset)
            _clock.Timer = now;
        else
            _ = _clock + (count * interval);
        _save.OnNext(Unit.Default);
    }

    /// <summary>
    /// How many tickets are due after <paramref name="elapsed"/> seconds of the generation clock, one per
    /// interval and at most one per slot; when as many as there are slots are due, the clock restarts at now
    /// (time spent with every slot full yields nothing), otherwise it moves on by whole intervals.
    /// </summary>
    public static (int Count, bool Reset) Due(float elapsed, float interval, int slots)
    {
        if (interval <= 0f || !(interval <= elapsed) || slots <= 0)
            return (0, false);
        var n = (int)Math.Min(Math.Floor(elapsed / interval), slots);
        return n <= 0 ? (0, false) : (n, n == slots);
    }

    private void Prepared()
    {
        if (SaveManager.Instance is not { } save)
        {
            Log.Error("BonusTicketController: no SaveManager is loaded; tickets are not generated");
            return;
        }
        var bonus = save.Bonus;
        if (bonus.IsBonusVisited)
        {
            _clock.Load(bonus.GenerationTicks);
            for (var i = 0; i < _slots.Count && i < bonus.IsBonusTickets.Count; i++)
            {
                if (bonus.IsBonusTickets[i])
                    _slots[i].Appear();
            }
        }
        else
        {
            bonus.IsBonusVisited = true;
            UIManager.Instance?.Show("FirstVisitedPresenter", null);
            _clock.Timer = TimeManager.Clock.NowTime;
            for (var i = 0; i < Data.FirstSetNum; i++)
                _generate.OnNext(Unit.Default);
            _save.OnNext(Unit.Default);
        }
        _running = true;
    }

    private void Generate()
    {
        var empty = _slots.Where(s => !s.IsEnable).ToList();
        if (empty.Count == 0)
            return;
        empty[Rand.Range(0, empty.Count)].Appear();
    }

    private void SaveSlots()
    {
        if (SaveManager.Instance is not { } save)
            return;
        save.Bonus.GenerationTicks = _clock.Save();
        save.Bonus.IsBonusTickets.Clear();
        save.Bonus.IsBonusTickets.AddRange(_slots.Select(s => s.IsShow));
        save.Save();
    }

    private void Collected()
    {
        if (SaveManager.Instance is not { } save)
            return;
        var gacha = save.Gacha;
        gacha.TicketNormalAdd = Math.Max(0, gacha.TicketNormalAdd + 1);
        _AnimNormal?.SetTrigger(PlayTrigger);

        // One request at a time: a tap while one is on its way only adds to the saved count, which the next
        // tap after it sends (a second exchange in flight would ask for a second gold ticket).
        if (!_requesting)
        {
            if (gacha.TicketNormal >= Data.ExchangeNormalToGoldNum)
                Exchange(save);
            else if (gacha.TicketNormalAdd > PostAbove)
                Post(save);
        }
        _save.OnNext(Unit.Default);
    }

    private void Exchange(SaveManager save)
    {
        if (ApiManager.Instance is not { } api || ConnectionManager.Instance is not { } connection)
            return;
        // The server's normal tickets go to zero for one gold ticket; the collected ones are never posted
        // but are used up too. Only those counted now are taken off: later taps stay pending.
        var consumed = save.Gacha.TicketNormalAdd;
        var request = api.Ticket(-save.Gacha.TicketNormalRaw, 1, () =>
        {
            save.Gacha.TicketNormalAdd = Math.Max(0, save.Gacha.TicketNormalAdd - consumed);
            save.Save();
        });
        _requesting = true;
        connection.BeginConnect();
        SoundManager.Instance?.PlaySe(SoundManager.Se.BonusExchange);
        connection.Connect(request).Subscribe(_ => { }, _ =>
        {
            _requesting = false;
            connection.EndConnect();
            if (!IsDestroyed)
                StartRoutine(PlayExchange());
        }).AddTo(this);
    }

    private void Post(SaveManager save)
    {
        if (ApiManager.Instance is not { } api || ConnectionManager.Instance is not { } connection)
            return;
        var sent = save.Gacha.TicketNormalAdd;
        var request = api.Ticket(sent, 0, () =>
        {
            save.Gacha.TicketNormalAdd = Math.Max(0, save.Gacha.TicketNormalAdd - sent);
            save.Save();
        });
        _requesting = true;
        connection.BeginConnect();
        connection.Connect(request).Subscribe(_ => { }, _ =>
        {
            _requesting = false;
            connection.EndConnect();
        }).AddTo(this);
    }

    private IEnumerator PlayExchange()
    {
        if (_EffectMove is not null)
        {
            _EffectMove.SetActive(true);
            if (_EffectMove.GetComponent<Animator>() is { } animator)
            {
                animator.SetTrigger(PlayTrigger);
                // The effect ends when its "Play" state has run to its end (or has been left); a controller
                // without such a state must not hold it for ever.
                var giveUpAt = Clock.UnscaledTime + MaxEffectSec;
                var seen = false;
                while (animator.IsActiveAndEnabled && Clock.UnscaledTime < giveUpAt)
                {
                    var inPlay = animator.IsInState(PlayState);
                    if (inPlay && animator.NormalizedTime >= 1f || seen && !inPlay)
                        break;
                    seen |= inPlay;
                    yield return null;
                }
            }
            _EffectMove.SetActive(false);
        }
        _EffectExp?.SetActive(false);
        _EffectExp?.SetActive(true);
        _AnimGold?.SetTrigger(PlayTrigger);
    }

    protected override void OnDestroyed()
    {
        _generate.Dispose();
        _save.Dispose();
        _collected.Dispose();
    }
}
