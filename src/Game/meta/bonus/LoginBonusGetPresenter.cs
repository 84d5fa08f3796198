/*
 * Shows the prize passed as the popup's argument and closes itself on a touch release. Each
 * opening runs Opened, which resets the per-opening state, fills the widgets and starts
 * CloseOnRelease; closing stops that routine, so one wait runs at a time. The routine ends in a
 * plain close or in GetGamePresenter, whose close callback closes this popup as well. OnDecide is
 * the other way out, leading to the prize's entry in the collection scene.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Input;
using Engine.UI;
using OrvexGame.App.Gacha;
using OrvexGame.App.Manager;
using OrvexGame.App.Network;
using OrvexGame.Core.UI;
using R3;

namespace OrvexGame.App.Presenter;

/// <summary>
/// Today's login-bonus prize. It closes at the first release of the touch from two seconds after opening;
/// a player holding enough game tickets for the campaign prize is led on to the prize exchange instead. A
/// voice prize shows a button that opens it in the collection.
/// </summary>
[ComponentKind]
public sealed class LoginBonusGetPresenter : UIBase
{
    public const float VoiceImageY = -14.3f;
    public const float CloseDelaySec = 2f;
    public const string CollectionScene = "Collection";

    public Image? _ImageGoods;
    public Text? _TextName;
    public Sprite? _SpriteVoiceImage;
    public Sprite? _SpriteMedal;
    public Sprite? _SpriteTicketNormal;
    public Sprite? _SpriteTicketGold;
    public Sprite? _SpriteTicketGame;

    private int _exchangeCount;
    private Routine? _wait;
    private Api.LoginBonusItem? _item;
    private bool _decided;

    /// <summary>The campaign prize's price in game tickets, from the latest campaign value (0 without one).</summary>
    public int ExchangeCount => _exchangeCount;

    protected override void OnCreated()
    {
        base.OnCreated();
        OnPreOpen().Subscribe(_ => Opened()).AddTo(this);
        OnPreClose().Subscribe(_ =>
        {
            // A wait left running from this opening could otherwise close a later one early.
            _wait?.Stop();
            _wait = null;
        }).AddTo(this);
    }

    protected override void OnFirstFrame()
    {
        // Values without a campaign are skipped and leave the last count standing; a campaign
        // without a console entry sets 0, which turns off the exchange branch in CloseOnRelease.
        Campaign.Find()?.OnStream()
            .Where(v => v?.Campaign is not null)
            .Subscribe(v => _exchangeCount = v!.Campaign!.exchange_console?.count ?? 0)
            .AddTo(this);
    }

    public override void OnDecide()
    {
        // Lets one decision through per opening; Opened clears the flag again.
        if (_decided || _item is null)
            return;
        _decided = true;
        var code = _item.code ?? "";
        base.OnDecide();
        OpenInCollection(code);
    }

    private void Opened()
    {
        _decided = false;
        // A missing argument or one of another type gives null: the popup still opens, with a
        // warning and no decide button, and closes on release as usual.
        _item = _PopupParam?._ArgmentObject as Api.LoginBonusItem;
        var decide = RootObject?.FindDeep("ButtonDecide");
        decide?.SetActive(false);
        if (_item is null)
            Log.Warning("LoginBonusGetPresenter opened without its prize");
        if (_TextName is not null)
            _TextName.Value = LoginBonusPrizes.NameOf(_item);

        var kind = LoginBonusPrizes.Of(_item?.code);
        // An unknown kind or an unset sprite field yields null, and the image keeps the picture it
        // has.
        if (_ImageGoods is not null
            && LoginBonusPrizes.SpriteOf(kind, _SpriteVoiceImage, _SpriteMedal, _SpriteTicketNormal, _SpriteTicketGold, _SpriteTicketGame) is { } sprite)
        {
            _ImageGoods.Sprite = sprite;
        }
        if (kind == LoginBonusPrize.VoiceImage)
        {
            if (_ImageGoods?.GetComponent<RectBox>() is { } box)
                box.AnchoredPosition = new Vector2(box.AnchoredPosition.X, VoiceImageY);
            decide?.SetActive(true);
        }

        _wait?.Stop();
        _wait = StartRoutine(CloseOnRelease());
    }

    private IEnumerator CloseOnRelease()
    {
        // Real time, so that a paused game cannot keep the popup (and the start-up behind it) open.
        yield return Wait.RealSeconds(CloseDelaySec);
        while (!Pointer.Released)
            yield return null;
        // Cleared first, so the pre-close handler finds nothing to stop when Close is called from
        // inside this routine.
        _wait = null;
        if (!IsShow)
            yield break;

        var save = SaveManager.Instance;
        // At a price of 10, a balance of 10 passes and 9 does not. The test for a price above 0
        // matters because any balance, even 0, would meet a price of 0.
        if (_exchangeCount > 0 && save is not null && save.Gacha.TicketPlatinum >= _exchangeCount)
        {
            // Saved before the popup is asked for, so the mark is kept even if GetGamePresenter
            // turns out not to be loaded.
            save.Campaign.IsNotAccepted = true;
            save.Save();
            var request = new Core.UI.PopupParam().SetClose(() =>
            {
                if (IsShow)
                    Close();
            });
            UIManager.Instance?.Show("GetGamePresenter", request);
            // No popup took the request, so its close callback will not come and this popup has to
            // close itself.
            if (request.UIBase is null)
            {
                Log.Warning("LoginBonusGetPresenter: no GetGamePresenter is loaded");
                Close();
            }
            yield break;
        }
        Close();
    }

    private static void OpenInCollection(string code)
    {
        if (SceneManager.Instance is not { } scenes)
            return;
        if (scenes.ActiveName == CollectionScene && Objects.FindWithTag(App.Tag.Collection)?.GetComponent<Scene.Collection>() is { } collection)
        {
            collection.SetDefaultOpen(code);
            return;
        }
        // Collection.PreparedScene looks this code up among the voice cells and opens the match; a
        // code not found there opens nothing.
        scenes.Change(CollectionScene, true, new Scene.Collection.DefaultOpenData { Code = code });
    }
}
