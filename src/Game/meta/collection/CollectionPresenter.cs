/*
 * Fills the detail popup from the Data of each opening and lets the player hear or share the
 * prize. Fill runs before the popup opens and passes the asset to Show; if the asset comes later,
 * LoadStream brings it and Show runs a second time. PlayVoice raises the sound system's
 * IsPlayingVoice and checks every frame for the clip's end to lower it.
 */
using Engine;
using Engine.Audio;
using Engine.UI;
using OrvexGame.App.Manager;
using OrvexGame.Core;
using OrvexGame.Core.UI;
using OrvexGame.Utility;
using R3;

namespace OrvexGame.App.Collection;

/// <summary>The detail popup of a prize: name, description, picture, voice and share.</summary>
[ComponentKind]
public sealed partial class CollectionPresenter : UIBase
{
    public Text? _TextName;
    public Text? _TextDescription;
    public Button? _BtnVoice;
    public Button? _BtnShare;
    public Image? _GoodsItem;
    public AudioPlayer? _AudioSource;

    private bool _isGot;
    private IDisposable? _voiceWatch;
    private IDisposable? _lateLoad;

    /// <summary>The item of the current opening, for tests and diagnostics.</summary>
    public Network.Api.PresentItem? Shown { get; private set; }

    protected override void OnCreated()
    {
        base.OnCreated();
        OnPreOpen().Subscribe(_ => Fill(_PopupParam?.GetParam<Data>())).AddTo(this);
        _BtnVoice?.Clicks.Subscribe(_ => PlayVoice()).AddTo(this);
        _BtnShare?.ThrottledClicks.Subscribe(_ => ShareGoods()).AddTo(this);
    }

    protected override void PlaySeClose() => SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);

    private void Fill(Data? data)
    {
        // A load still pending from the previous opening would otherwise put its picture and clip
        // over this item's.
        _lateLoad?.Dispose();
        _lateLoad = null;
        Shown = data?.Item;
        var item = data?.Item;
        if (_TextName is not null)
            _TextName.Value = PresentAssetsUtil.DisplayName(item?.code, item?.name);
        if (_TextDescription is not null)
            _TextDescription.Value = PresentAssetsUtil.GetDescription(item?.code) ?? "";
        // A null item compares as false here, so the button is off without an item.
        if (_BtnVoice is not null)
            _BtnVoice.Interactable = item?.IsVoice == true;
        _isGot = item?.got_it == true;
        Show(data?.PCI);
        // CollectionItem supplies the stream only when it has no asset yet; one delivery is
        // enough, so the subscription ends after it.
        if (data?.LoadStream is { } late)
            _lateLoad = late.Take(1).Subscribe(Show).AddTo(this);
    }

    /// <summary>
    /// A null asset clears both picture and clip, so nothing of the previously shown prize remains
    /// while a late one is awaited.
    /// </summary>
    private void Show(PrefabCollectionItem? pci)
    {
        if (_GoodsItem is not null)
        {
            _GoodsItem.Sprite = pci?.Sprite;
            _GoodsItem.Enabled = pci?.Sprite is not null;
        }

        if (_AudioSource is not null)
            _AudioSource.Clip = pci?.Audio;
    }

    private void PlayVoice()
    {
        // Pressing again during playback replaces the old watch, so a single watch decides when
        // the flag is lowered.
        _voiceWatch?.Dispose();
        _voiceWatch = null;
        var sound = Singleton<SoundSystem>.Instance;
        if (_AudioSource?.Clip is null)
            return;
        if (sound is not null)
            sound.IsPlayingVoice = true;
        _AudioSource.Play();
        // A vanished audio source counts as finished too, so the watch cannot wait forever on it.
        _voiceWatch = this.OnFrameAsObservable().Where(_ => _AudioSource is null || !_AudioSource.IsPlaying).Take(1).Subscribe(_ =>
        {
            _voiceWatch = null;
            if (Singleton<SoundSystem>.Instance is { } s)
                s.IsPlayingVoice = false;
        }).AddTo(this);
    }

    private void ShareGoods()
    {
        var share = Objects.FindWithTag(App.Tag.Share)?.GetComponent<Share>();
        if (share is null)
        {
            Log.Warning("collection: no object tagged Share, nothing to share with");
            return;
        }

        // The sprite is null while no picture is loaded; the second argument is the server's
        // got_it from this opening.
        share.Goods(_GoodsItem?.Sprite, _isGot);
    }
}
