using Engine;
using Engine.UI;
using R3;

namespace OrvexGame.App.Action.Presenter;

/// <summary>
/// The pause popup of the HUD's pause button: game time stands still while it is shown (its own pause,
/// ended whenever it closes); its hint button hands over to the hint popup in pause mode.
/// </summary>
[ComponentKind]
public sealed class Pause : UIBase
{
    public Button? _BtnOpen;
    public Button? _BtnHint;

    private bool _pausedHere;

    /// <summary>Whether this popup holds a pause of game time now.</summary>
    public bool HoldsPause => _pausedHere;

    protected override void OnFirstFrame()
    {
        OnOpen().Subscribe(_ =>
        {
            if (_pausedHere)
                return;
            _pausedHere = true;
            Utility.TimeScaler.Pause();
        }).AddTo(this);
        OnClose().Subscribe(_ => EndOwnPause()).AddTo(this);
        _BtnOpen?.ThrottledClicks.Where(_ => IsShow).Subscribe(_ => Close()).AddTo(this);
        _BtnHint?.ThrottledClicks.Where(_ => IsShow).Subscribe(_ =>
        {
            Close();
            var hub = Objects.FindFirst<Hub>();
            if (hub is not null)
                hub.OpenHint();
        }).AddTo(this);
    }

    protected override void OnDestroyed()
    {
        EndOwnPause();
        base.OnDestroyed();
    }

    private void EndOwnPause()
    {
        if (!_pausedHere)
            return;
        _pausedHere = false;
        Utility.TimeScaler.Resume();
    }
}
