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

    protected override void OnCreated()
    {
        if (Instance != this)
            Objects.Destroy(Object);
    }

    private void OpenLater(Component parent, float sec, string name)
    {
        var delay = sec > 0
            ? Observable.Timer(TimeSpan.FromSeconds(sec), EngineTimeProviders.Game)
            : Observable.NextFrame(EngineFrameProviders.Frame);
        delay.Subscribe(_ => Show(name, null)).AddTo(parent);
    }
}
