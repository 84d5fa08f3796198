/*
 * Flips a public flag on each click of the banner and rectangle buttons and opens SamplePopupAd
 * from the third; a button left unset is skipped.
 */
using Engine;
using Engine.UI;
using OrvexGame.App.Manager;
using OrvexGame.Core.UI;
using R3;

namespace OrvexGame.App.Sample;

/// <summary>A full-screen demo page with two toggles and a button that opens the ad demo popup.</summary>
[ComponentKind]
public sealed class SampleFill1 : UIBase
{
    public Button? _BtnAdBanner;
    public Button? _BtnAdRectangle;
    public Button? _BtnAdPopup;

    /// <summary>
    /// Starts false, and only clicks here change it, so two clicks bring it back to false.
    /// </summary>
    public bool IsBanner { get; private set; }

    public bool IsRectangle { get; private set; }

    public override bool IsEnableBg => false;

    protected override void OnFirstFrame()
    {
        _BtnAdBanner?.Clicks.Subscribe(_ => IsBanner = !IsBanner).AddTo(this);
        _BtnAdRectangle?.Clicks.Subscribe(_ => IsRectangle = !IsRectangle).AddTo(this);
        _BtnAdPopup?.ThrottledClicks.Subscribe(_ => UIManager.Instance?.Show("SamplePopupAd", new PopupParam().SetClose(() => { }))).AddTo(this);
    }
}
