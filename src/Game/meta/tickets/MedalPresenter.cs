using System.Globalization;
using Engine;
using Engine.UI;
using OrvexGame.App.Manager;
using OrvexGame.Core.UI;
using OrvexGame.Data;
using OrvexGame.Utility;
using R3;

namespace OrvexGame.App.Gacha;

/// <summary>The medal popup: the medals collected toward the subscription prize, with its notice once enough are in.</summary>
[ComponentKind]
public sealed class MedalPresenter : UIBase
{
    public DataGacha? _DataGacha;
    public SceneObject? _IconNotify;
    public Text? _TextDescription;
    public Text? _TextNum;
    public Button? _BtnDecide;

    public DataGacha Data => _DataGacha ??= DataTables.Load<DataGacha>(DataTables.GachaId);

    protected override void OnFirstFrame()
    {
        var need = Data.SubscriptionMedalNum;
        var needText = need.ToString(CultureInfo.InvariantCulture);
        if (_TextDescription is not null)
            _TextDescription.Value = TextData.Get("Gacha17").Replace("{n}", needText, StringComparison.Ordinal);
        SaveManager.Instance?.StreamZorbenMedal.Subscribe(x =>
        {
            if (_TextNum is not null)
            {
                _TextNum.Value = TextData.Get("Gacha_Medal")
                    .Replace("{n}", x.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
                    .Replace("{m}", needText, StringComparison.Ordinal);
            }

            var enough = x >= need;
            if (_BtnDecide is not null)
                _BtnDecide.Interactable = enough;
            _IconNotify?.SetActive(enough);
        }).AddTo(this);

        // What a full medal card is exchanged for is not decided: the popup's own decide (the button is its
        // "ButtonDecide") closes it, and nothing more happens here.
        _BtnDecide?.ThrottledClicks.Subscribe(_ => { }).AddTo(this);
    }

    protected override void PlaySeOpen() => SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);

    protected override void PlaySeClose() => SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);
}
