using Engine;
using Engine.Reactive;
using OrvexGame.Core;
using OrvexGame.Core.UI;
using R3;

namespace OrvexGame.App.Manager;

/// <summary>The game's popup dispatcher, with the delayed game-over, game-clear and review popups.</summary>
[ComponentKind]
public sealed class UIManager : PopupSystem
{
    /// <summary>Seconds of game time between the end of a run and its popup.</summary>
    public const float ResultDelaySec = 1f;

    public static new UIManager? Instance => Singleton<PopupSystem>.Instance as UIManager;

    /// <summary>Opens a popup by class name with no request; bound to buttons in the scene data.</summary>
    [Message]
    public void ShowFromInspector(string nameUI) => Show(nameUI, null);

    /// <summary>Plays the death sounds now and opens "GameOver" 1 s later, unless parent is destroyed first.</summary>
    public void ShowGameOver(Component parent)
    {
        // A death is a checkpoint: what was taken on the way (coins, star coins) reaches the disk now.
        SaveManager.Instance?.Checkpoint();
        OpenLater(parent, ResultDelaySec, "GameOver");
        var sound = SoundManager.Instance;
        sound?.PlaySe(SoundManager.Se.Die);
        sound?.PlaySe(SoundManager.Se.VcGameover1);
    }

    /// <summary>Switches to the clear jingle now and opens "GameClear" 1 s later, unless parent is destroyed first.</summary>
    public void ShowGameClear(Component parent)
    {
        OpenLater(parent, ResultDelaySec, "GameClear");
        var sound = SoundManager.Instance;
        sound?.PlayBgm(SoundManager.Bgm.Clear, SoundSystem.FadeSec);
        sound?.PlaySe(SoundManager.Se.VcClear1);
    }

    /// <summary>Opens "Review" on the next frame, unless parent is destroyed first.</summary>
    public void ShowReview(Component parent) => OpenLater(parent, 0, "Review");

    // A run's end opens its popup from one of these, so that a clear or a death makes no new stream.
    private readonly ReusePool<PendingOpen> _pending;

    public UIManager() => _pending = new(() => new PendingOpen(this));

    protected override void OnCreated()
    {
        if (Instance != this)
        {
            Objects.Destroy(Object);
            return;
        }

        // A clear and a death (or a death, a revive and another death) can wait at once.
        _pending.Prepare(2);
    }

    private void OpenLater(Component parent, float sec, string name)
    {
        if (sec > 0)
            _pending.Take().Start(parent, TimeSpan.FromSeconds(sec), name);
        else
            OpenNextFrame(parent, name);
    }

    // Apart, so that its closure is made only on this path.
    private void OpenNextFrame(Component parent, string name) =>
        Observable.NextFrame(EngineFrameProviders.Frame).Subscribe(_ => Show(name, null)).AddTo(parent);

    /// <summary>
    /// One delayed opening on a game-time timer of the loop, dropped if its parent is destroyed first.
    /// </summary>
    /// <remarks>
    /// Taken again only from a frame after it fired: by then the loop's timer pass has let it go, so a restart
    /// queues it behind the timers started before it, where a new timer would be. Its timer is queued once,
    /// stopped, when it is made, so the queue has its entry before the first real start.
    /// </remarks>
    private sealed class PendingOpen : IReusable
    {
        private readonly UIManager _owner;
        private readonly ITimer _timer;
        private Component? _parent;
        private string _name = "";
        private long _firedFrame;

        public PendingOpen(UIManager owner)
        {
            _owner = owner;
            _timer = EngineTimeProviders.Game.CreateTimer(static s => ((PendingOpen)s!).Fire(), this, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            _timer.Change(TimeSpan.FromDays(1), Timeout.InfiniteTimeSpan);
            _timer.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            _firedFrame = Clock.FrameCount + 1;
        }

        public bool IsIdle => _parent is null && Clock.FrameCount > _firedFrame;

        public void Start(Component parent, TimeSpan due, string name)
        {
            _parent = parent;
            _name = name;
            _timer.Change(due, Timeout.InfiniteTimeSpan);
        }

        private void Fire()
        {
            Component? parent = _parent;
            _parent = null;
            _firedFrame = Clock.FrameCount;
            if (parent is { IsDestroyed: false })
                _owner.Show(_name, null);
        }
    }
}
