/*
 * Shows one capsule at a time in a window that is filled anew before each opening. Fill takes the
 * capsule from the popup parameter, hides all layouts and turns on the one for its rarity; the
 * buttons, wired once in OnCreated, then act on the capsule held in _capsule. Closing lets the
 * draw routine that opened the window continue, so each path through the buttons that ends the
 * window goes through Close. Declining goods and closing a ticket may first involve the server or
 * a second window.
 */
using Engine;
using Engine.Audio;
using Engine.UI;
using OrvexGame.App.Collection;
using OrvexGame.App.Manager;
using OrvexGame.App.Network;
using OrvexGame.Core;
using OrvexGame.Core.UI;
using OrvexGame.Utility;
using R3;

namespace OrvexGame.App.Gacha;

/// <summary>
/// The window of one won prize, with a layout per rarity: a medal; a voice image that plays and shares;
/// goods that are kept or declined (a decline asks once more, then tells the server); a game ticket that
/// leads to the prize exchange once enough are held.
/// </summary>
[ComponentKind]
public sealed partial class GachaResultPopup : UIBase
{
    /// <summary>
    /// Indexed by the numeric value of Rare, so the order of the entries matters.
    /// </summary>
    public List<PopupInfo?> _Popups = [];
    public SceneObject? _TextRejected;
    public Buttons _Buttons = new();
    public AudioPlayer? _Audio;
    public GachaPresenter? _GachaPresenter;

    private Api.CapsuleItem? _capsule;
    private IDisposable? _voiceWatch;
    private int _exchangeCount;

    /// <summary>The capsule shown now.</summary>
    public Api.CapsuleItem? Capsule => _capsule;

    protected override void OnCreated()
    {
        base.OnCreated();
        OnPreOpen().Subscribe(_ => Fill(_PopupParam?.GetParam<Api.CapsuleItem>())).AddTo(this);

        Wire(_Buttons.MedalClose, false, Close);
        Wire(_Buttons.VoiceClose, false, Close);
        // Closing the goods window this way settles the prize: its unclaimed entry, added when the
        // draw arrived, is removed.
        Wire(_Buttons.GoodsClose, false, () =>
        {
            Close();
            if (_capsule is { } kept)
                GachaUtility.RemoveNotAcceptedData(kept);
        });
        Wire(_Buttons.GoodsPositive, true, () => { });
        Wire(_Buttons.GoodsNegative, true, Decline);
        Wire(_Buttons.TicketClose, true, TicketClose);
        // Not wired through Wire, which would play the decide sound over the voice and ignore
        // clicks during a transition.
        _Buttons.VoiceAudio?.Clicks.Where(_ => IsShow).Subscribe(_ => PlayVoice()).AddTo(this);
        _Buttons.VoiceShare?.ThrottledClicks.Where(_ => IsShow).Subscribe(_ =>
            Objects.FindWithTag(App.Tag.Share)?.GetComponent<Share>()?.Goods(_capsule?.Item?.Sprite, true)).AddTo(this);
    }

    protected override void OnFirstFrame()
    {
        Campaign.Find()?.OnStream().Subscribe(v =>
        {
            if (v?.Campaign?.campaign is not null)
                _exchangeCount = v.Campaign.exchange_console?.count ?? 0;
        }).AddTo(this);
    }

    protected override void OnDestroyed()
    {
        // The watch is not tied to this component by AddTo, so it has to be disposed by hand.
        _voiceWatch?.Dispose();
        base.OnDestroyed();
    }

    private GachaPresenter? Presenter => _GachaPresenter ?? GachaPresenter.Find();

    private void Wire(Button? button, bool throttled, System.Action action)
    {
        // Clicks count only while the window is fully open, which keeps an action from running
        // during the opening or closing transition.
        if (button is null)
            return;
        (throttled ? button.ThrottledClicks : button.Clicks).Where(_ => IsShow && !IsTransition).Subscribe(_ =>
        {
            SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);
            action();
        }).AddTo(this);
    }

    private void Fill(Api.CapsuleItem? capsule)
    {
        _capsule = capsule;
        // The window is reused, so the layout of the previous prize may still be on.
        foreach (var info in _Popups)
            info?.Root?.SetActive(false);
        if (capsule is null)
            return;
        var rare = Define.GetRare(capsule);
        switch (rare)
        {
            case Rare.Rare2:
                SetWindow(rare, capsule);
                if (_Audio is not null)
                    _Audio.Clip = capsule.Item?.Audio;
                break;
            case Rare.Rare3:
                SetWindow(rare, capsule);
                // Puts Decline back to its first step for the new prize.
                _TextRejected?.SetActive(false);
                break;
            default:
                Layout(rare)?.Root?.SetActive(true);
                break;
        }
    }

    /// <summary>
    /// Null when the list is too short: with three entries, Rare4 (value 3) has no layout and
    /// nothing is shown.
    /// </summary>
    private PopupInfo? Layout(Rare rare) => (int)rare < _Popups.Count ? _Popups[(int)rare] : null;

    private void SetWindow(Rare rare, Api.CapsuleItem capsule)
    {
        if (Layout(rare) is not { } info)
            return;
        info.Root?.SetActive(true);
        if (info.TextName is not null)
            info.TextName.Value = PresentAssetsUtil.DisplayName(capsule.code, capsule.name);
        if (info.TextDescription is not null)
            info.TextDescription.Value = PresentAssetsUtil.GetDescription(capsule.code);
        if (info.ImageGoods is not null)
        {
            info.ImageGoods.Enabled = true;
            info.ImageGoods.Sprite = Presenter?.GetGoodsSprite(capsule);
            info.ImageGoods.Enabled = info.ImageGoods.Sprite is not null;
        }

        var seen = SaveManager.Instance?.Gacha.GotPresents.Contains(capsule.code, StringComparer.Ordinal) ?? false;
        info.IconNew?.SetActive(!seen);
    }

    private void PlayVoice()
    {
        // Drops the watch of an earlier press, which could otherwise clear the voice flag on its
        // own.
        _voiceWatch?.Dispose();
        if (_Audio is null)
            return;
        var sound = Singleton<SoundSystem>.Instance;
        if (sound is not null)
            sound.IsPlayingVoice = true;
        _Audio.Play();
        // Polls each frame and fires once, when playback has stopped, to clear the flag set above.
        _voiceWatch = Observable.EveryUpdate().Where(_ => !_Audio.IsPlaying).Take(1).Subscribe(_ =>
        {
            _voiceWatch = null;
            if (Singleton<SoundSystem>.Instance is { } s)
                s.IsPlayingVoice = false;
        });
    }

    private void Decline()
    {
        if (_capsule is not { } capsule)
            return;
        var layout = Layout(Rare.Rare3);
        // The first press only shows the rejection text and hides the picture and badge; the
        // second finds the text active and goes on to the request. Without a text object the first
        // press already sends it.
        if (_TextRejected is { ActiveSelf: false })
        {
            _TextRejected.SetActive(true);
            if (layout?.ImageGoods is not null)
                layout.ImageGoods.Enabled = false;
            layout?.IconNew?.SetActive(false);
            return;
        }

        if (ConnectionManager.Instance is not { } connection || ApiManager.Instance is not { } api)
            return;
        connection.BeginConnect();
        // Uses the local capsule rather than _capsule, so the entry removed at the end is the one
        // that was declined, even if the window has been refilled.
        connection.Connect(api.CancelGoods(capsule.id)).Subscribe(_ => { }, _ =>
        {
            Close();
            GachaUtility.RemoveNotAcceptedData(capsule);
            connection.EndConnect();
        }).AddTo(this);
    }

    private void TicketClose()
    {
        var platinum = SaveManager.Instance?.Gacha.TicketPlatinum ?? 0;
        // With 5 tickets needed, holding 5 opens the exchange and holding 4 just closes; a count
        // of 0 means there is no exchange.
        if (_exchangeCount > 0 && platinum >= _exchangeCount)
        {
            // This window stays open beneath the exchange and closes along with it. If the
            // exchange cannot be shown, the code falls through to Close, so the draw is not left
            // waiting.
            var request = new PopupParam().SetClose(Close);
            UIManager.Instance?.Show("GetGamePresenter", request);
            if (request.UIBase is not null)
                return;
        }

        Close();
    }
}
