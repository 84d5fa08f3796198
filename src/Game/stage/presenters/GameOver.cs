using Engine;
using Engine.UI;
using OrvexGame.Utility;
using R3;
using PlayerComponent = OrvexGame.App.Action.Player.Player;

namespace OrvexGame.App.Action.Presenter;

/// <summary>
/// The game-over popup. It never stays: every opening closes it at once and hands over to the hint popup
/// in its game-over mode, whose closing brings this popup back (and so the hint popup again).
/// </summary>
[ComponentKind]
public sealed class GameOver : UIBase, IObservableEx<bool>
{
    public const string HintPopup = "Hint";

    public Button? _BtnHint;
    public Button? _BtnRevive;
    public Button? _BtnShare;
    public bool _IsReviveBtn;

    private ReactiveProperty<bool>? _StreamShow;
    private bool _revivePlaced;

    // Closing to hand over to the hint popup does not end the game-over screen: the shown state stays true
    // until the screen is really left (the revive), or it would be true for no time at all.
    private bool _handingOver;

    public Observable<bool> OnStream() => _StreamShow ??= new ReactiveProperty<bool>(false);

    protected override void OnFirstFrame()
    {
        OnOpen().Subscribe(_ =>
        {
            if (_StreamShow is not null)
                _StreamShow.Value = true;
            if (_IsReviveBtn && !_revivePlaced)
            {
                _revivePlaced = true;
                _BtnRevive?.Object.SetActive(true);
            }
            HandOver();
            Hint._Type = Hint.Type.GameOver;
            RequestHint();
            PlaySeDecide();
        }).AddTo(this);
        OnClose().Subscribe(_ =>
        {
            if (_StreamShow is not null && !_handingOver)
                _StreamShow.Value = false;
        }).AddTo(this);

        _BtnHint?.ThrottledClicks.Subscribe(_ =>
        {
            HandOver();
            RequestHint();
            PlaySeDecide();
        }).AddTo(this);

        _BtnRevive?.ThrottledClicks.Where(_ => _IsReviveBtn).Subscribe(_ =>
        {
            Close();
            PlaySeDecide();
            var grandparent = Object.Parent?.Parent;
            var player = grandparent?.GetComponentInChildren<PlayerComponent>() ?? Objects.FindFirst<PlayerComponent>();
            player?.Revive();
            _BtnRevive?.Object.SetActive(false);
        }).AddTo(this);

        _BtnShare?.Object.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        _StreamShow?.Dispose();
        base.OnDestroyed();
    }

    private void HandOver()
    {
        _handingOver = true;
        Close();
        _handingOver = false;
    }

    private static void RequestHint() =>
        Popups?.Show(HintPopup, null).SetClose(() => Popups?.Show(nameof(GameOver), null));
}
