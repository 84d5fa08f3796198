using Engine;
using Engine.Content;
using Engine.Physics;
using Engine.Reactive;
using Engine.Rendering;
using R3;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>
/// The question box: each hit from below (first contact normal, as the box sees it, pointing up) fires the
/// next entry of its list and pops the coin child; once every entry has fired it shows its used look and
/// further hits do nothing (an endless box starts again instead).
/// </summary>
[ComponentKind]
public sealed class GimmickHatenaBox : GimmickBoxBase
{
    public string _Tag = "Player";
    public SceneObject?[]? _BoxAction;
    public bool _IsCoin = true;
    public bool _IsInfinite;
    public Sprite? _SpriteDisable;
    public SceneObject? _Coin;
    public int _Count;

    // The coin hides a second (game time) after each hit. One timer, stopped and started again by every hit, which
    // puts it behind the timers started before, as a new timer per hit would be. No leading underscore: such
    // fields are scene data.
    private ITimer? coinTimer;

    // Filled and emptied at the last hit's end, so greying the box out makes no list.
    private readonly List<SpriteRenderer> sprites = [];

    private int Length => _BoxAction?.Length ?? 0;

    protected override void OnCreated()
    {
        base.OnCreated();
        _Coin = Object.Children.FirstOrDefault(c => c.Name == "Coin");
        // Sized here, at the load, by what the box holds.
        Object.GetComponentsInChildren(sprites, includeInactive: true);
        sprites.Clear();
    }

    protected override void OnFirstFrame()
    {
        coinTimer = EngineTimeProviders.Game.CreateTimer(static s => ((GimmickHatenaBox)s!)._Coin?.SetActive(false), this, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan)
            .AddTo(this);
        this.OnCollisionBeginAsObservable().Subscribe(c =>
        {
            if (c.OtherTag != _Tag && c.OtherTag != App.Tag.PlayerDummy)
                return;
            if (c.Contacts.Count == 0 || c.Contacts[0].Normal.Y <= 0.5f)
                return;
            Action();
        }).AddTo(this);
    }

    /// <summary>One counted hit.</summary>
    public void Action()
    {
        if (_Count < Length)
        {
            if (_IsCoin)
            {
                // The coin child is the picture; a box without one still rings.
                if (_Coin is not null)
                {
                    _Coin.SetActive(false);
                    _Coin.SetActive(true);
                    coinTimer?.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
                    coinTimer?.Change(TimeSpan.FromSeconds(1), Timeout.InfiniteTimeSpan);
                }
                App.Manager.SoundManager.Instance?.PlaySe(App.Manager.SoundManager.Se.Coin);
            }
            StartBoxAction();
            _BoxAction![_Count].SendEvent();
        }

        _Count++;
        if (_IsInfinite && _Count == Length)
            _Count = 0;
    }

    public override void EndBoxAction()
    {
        base.EndBoxAction();
        if (_Count < Length || _SpriteDisable is null)
            return;
        Object.GetComponentsInChildren(sprites);
        foreach (SpriteRenderer r in sprites)
        {
            if (r.Object.Parent?.Name == "Box" || r.Object.Name == "Box")
                r.Sprite = _SpriteDisable;
        }
        sprites.Clear();
    }
}
