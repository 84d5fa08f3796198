using Engine;
using Engine.Content;
using Engine.UI;
using OrvexGame.Core.UI;
using OrvexGame.Utility;
using R3;

namespace OrvexGame.App.Gacha;

/// <summary>
/// The campaign notice: the campaign's message and prize while one runs, another layout otherwise. The
/// server writes its message in English only, so a player in another language reads the hint line, in
/// their language, in the message's place, and the hint line itself is not shown twice.
/// </summary>
[ComponentKind]
public sealed class CampaignPresenter : UIBase
{
    public const string PrizeSprite = "game_challenge_gamemachine";
    public const string HintKey = "Campaign_Hint";

    public SceneObject? _Within;
    public SceneObject? _Outside;
    public List<Button?> _BtnClose = [];
    public Text? _TextMessage;
    public Text? _TextHint;
    public Image? _ImageGoods;

    protected override void OnFirstFrame()
    {
        Campaign.Find()?.OnStream().Where(v => v is not null).Subscribe(v =>
        {
            _Within?.SetActive(false);
            _Outside?.SetActive(false);
            if (v!.Campaign?.campaign is { } running)
            {
                _Within?.SetActive(true);
                ShowMessage(running.message);
            }
            else
            {
                _Outside?.SetActive(true);
            }
        }).AddTo(this);

        if (_ImageGoods is not null)
        {
            if (Assets.LoadAddressable<Sprite>(PrizeSprite) is { } sprite)
            {
                _ImageGoods.Sprite = sprite;
                _ImageGoods.SetNativeSize();
            }
            else
            {
                Log.Warning($"campaign notice: no sprite \"{PrizeSprite}\"");
            }
        }

        foreach (var button in _BtnClose)
            button?.ThrottledClicks.Where(_ => IsShow).Subscribe(_ => Close()).AddTo(this);
    }

    private void ShowMessage(string? serverMessage)
    {
        var english = TextData.LanguageCode.Length == 0;
        if (_TextMessage is not null)
            _TextMessage.Value = english ? serverMessage ?? "" : TextData.Get(HintKey);
        _TextHint?.Object.SetActive(english);
    }
}
