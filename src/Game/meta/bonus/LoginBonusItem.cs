/*
 * Fills one cell of the login-bonus board from the entry that LoginBonusPresenter passes to Set
 * right after creating the cell. The entry's day number, compared with the player's login day,
 * decides the tick, and its prize code picks the picture through LoginBonusPrizes. Today's tick
 * also shrinks into place with a tween, which is ended when the cell is destroyed.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Tweens;
using Engine.UI;
using OrvexGame.App.Network;
using OrvexGame.Utility;

namespace OrvexGame.App.Presenter;

/// <summary>One day's cell of the login-bonus board.</summary>
[ComponentKind]
public sealed class LoginBonusItem : Component
{
    public const float VoiceImageY = -25f;

    public Text? _TextTimes;
    public Text? _TextNum;
    public Image? _ImageGoods;
    public Image? _ImageDone;
    public Sprite? _SpriteVoiceImage;
    public Sprite? _SpriteMedal;
    public Sprite? _SpriteTicketNormal;
    public Sprite? _SpriteTicketGold;
    public Sprite? _SpriteTicketGame;

    /// <summary>Fills the cell of <paramref name="item"/> for a player at login day <paramref name="current"/>.</summary>
    public void Set(Api.LoginBonusItem item, int current)
    {
        if (_TextTimes is not null)
            _TextTimes.Value = item.number.ToString("D2", CultureInfo.InvariantCulture);
        if (_TextNum is not null)
            _TextNum.Value = TextData.Get("LoginBonus2").Replace("{n}", item.quantity.ToString("D2", CultureInfo.InvariantCulture), StringComparison.Ordinal);

        if (_ImageDone is not null)
        {
            // With current at 3, days 1 to 3 are ticked, only day 3 animates, and day 4 stays
            // unticked.
            var done = current >= item.number;
            _ImageDone.Object.SetActive(done);
            if (done && current == item.number)
            {
                var t = _ImageDone.Transform;
                t.LocalScale = new Vector3(1.5f, 1.5f, 1f);
                // Real time: the board is a popup and must not stand still with the game paused.
                t.ScaleTo(1f, 0.5f).SetEase(Ease.InQuint).SetRealTime();
            }
        }

        var kind = LoginBonusPrizes.Of(item.code);
        // Without a matching sprite the template's own picture stays.
        if (_ImageGoods is not null
            && LoginBonusPrizes.SpriteOf(kind, _SpriteVoiceImage, _SpriteMedal, _SpriteTicketNormal, _SpriteTicketGold, _SpriteTicketGame) is { } sprite)
        {
            _ImageGoods.Sprite = sprite;
        }
        if (kind == LoginBonusPrize.VoiceImage && _ImageGoods?.GetComponent<RectBox>() is { } box)
            box.AnchoredPosition = new Vector2(box.AnchoredPosition.X, VoiceImageY);
    }

    protected override void OnDestroyed()
    {
        // The tween lasts half a second, and a board opened again within that time destroys the
        // cell while it still runs.
        if (_ImageDone is not null)
            _ImageDone.Transform.KillTweens();
    }
}
