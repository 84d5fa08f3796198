using Engine;
using Engine.Tweens;
using Engine.UI;
using OrvexGame.App.Manager;
using OrvexGame.Core.Effect;
using R3;

namespace OrvexGame.App.Bonus;

/// <summary>
/// One ticket slot. <see cref="Appear"/> puts a ticket in; a tap collects it: the ticket fades out while the
/// collection effect plays, and the slot is empty again only when the effect has finished. Finds its canvas
/// group, button and effect among its descendants.
/// </summary>
[ComponentKind]
public sealed class BonusTicket : Component
{
    public const float FadeSec = 0.3f;

    private Subject<Unit>? _StreamTap;
    private readonly Subject<Unit> _StreamAppear = new();
    private CanvasGroup? _group;
    private Button? _button;
    private EffectParticle? _effect;

    /// <summary>The slot holds a ticket, also one whose collection effect still plays.</summary>
    public bool IsEnable { get; private set; }

    /// <summary>The ticket is shown and can be tapped.</summary>
    public bool IsShow { get; private set; }

    public Button? Button => _button;

    /// <summary>One value per collected ticket.</summary>
    public Observable<Unit> OnStreamTap() => _StreamTap ??= new Subject<Unit>();

    public Observable<Unit> OnStreamAppear() => _StreamAppear;

    protected override void OnCreated()
    {
        _group = GetComponentInChildren<CanvasGroup>(includeInactive: true);
        _button = GetComponentInChildren<Button>(includeInactive: true);
        _effect = GetComponentInChildren<EffectParticle>(includeInactive: true);
    }

    protected override void OnFirstFrame()
    {
        _button?.Object.SetActive(IsEnable);
        _button?.ThrottledClicks.Subscribe(_ => Collect()).AddTo(this);
    }

    public void Appear()
    {
        IsEnable = true;
        IsShow = true;
        if (_group is not null)
        {
            Tweening.Kill(_group);
            _group.Alpha = 1f;
        }
        if (_button is not null)
        {
            _button.Interactable = true;
            _button.Object.SetActive(true);
        }
        _StreamAppear.OnNext(Unit.Default);
    }

    private void Collect()
    {
        if (!IsShow)
            return;
        if (_button is not null)
            _button.Interactable = false;
        IsShow = false;
        _StreamTap?.OnNext(Unit.Default);
        if (_effect is not null)
        {
            _effect.OnFinished = Emptied;
            _effect.Object.SetActive(true);
        }
        // Real time: the fade belongs to a button and must not stand still with the game paused.
        _group?.FadeTo(0f, FadeSec).SetRealTime().SetTarget(_group);
        SoundManager.Instance?.PlaySe(SoundManager.Se.BonusTicket);
        if (_effect is null)
            Emptied();
    }

    private void Emptied()
    {
        if (IsShow)
            return;
        IsEnable = false;
        if (_button is not null)
        {
            _button.Object.SetActive(false);
            _button.Interactable = true;
        }
        if (_effect is not null)
        {
            _effect.OnFinished = null;
            _effect.Object.SetActive(false);
        }
    }

    protected override void OnDestroyed()
    {
        if (_group is not null)
            Tweening.Kill(_group);
        _StreamTap?.Dispose();
        _StreamAppear.Dispose();
    }
}
