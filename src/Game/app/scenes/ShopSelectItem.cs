using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Tweens;
using Engine.UI;
using OrvexGame.App.Manager;
using OrvexGame.Utility;
using R3;

namespace OrvexGame.App.Scene;

/// <summary>
/// One skin cell of the shop: the skin, its price or its use state, and the worn badge. A tap wears an owned
/// skin, buys an affordable one with coins and wears it, or shakes the cell when the coins fall short.
/// </summary>
[ComponentKind]
public sealed class ShopSelectItem : Component
{
    /// <summary>Text-table terms of the use states.</summary>
    public const string NoSetText = "Use";
    public const string SetText = "Used";

    public SceneObject? _Check;
    public Text? _TextCoin;
    public Text? _TextUse;
    public Image? _UseBg;
    public Image? _Chara;

    /// <summary>0 price background, 1 "Use" background, 2 "Used" background.</summary>
    public List<Sprite?> _UseImg = [];
    public Button? _Button;

    public Shop? _Shop;
    public int _Index;
    public int _SetCoin;
    public bool _IsSet;
    public bool _IsReleased;

    /// <summary>The price of a skin the coins do not reach is drawn in this colour, on a greyed pill.</summary>
    public static readonly Color ShortPriceColor = Color.FromBytes(0x9c, 0x2a, 0x1e);
    public static readonly Color ShortPillTint = new(0.85f, 0.85f, 0.85f);

    private Tween? _punch;
    private Color? _priceColor;
    private Vector2 _DefaultPositon;
    private RectBox? _buttonBox;

    public void Set(int index, Sprite? sprite, int setCoin, bool isSet, bool isReleased, Shop? shop)
    {
        _Index = index;
        _SetCoin = setCoin;
        _IsSet = isSet;
        _IsReleased = isReleased;
        _Shop = shop;
        if (_Chara is not null)
            _Chara.Sprite = sprite;
        _Check?.SetActive(isSet);
        if (isReleased)
        {
            _TextCoin?.Object.SetActive(false);
            ShowUse(isSet);
        }
        else
        {
            _TextUse?.Object.SetActive(false);
            if (_TextCoin is not null)
            {
                _TextCoin.Object.SetActive(true);
                _TextCoin.Value = string.Format(CultureInfo.InvariantCulture, "-{0}", setCoin);
            }
            SetUseBg(0);
        }
    }

    /// <summary>True when the cell shows a price above the coins (set by <see cref="ShowCoins"/>).</summary>
    public bool IsShort { get; private set; }

    /// <summary>Marks the price of a skin not owned as out of reach when the coins fall short of it.</summary>
    public void ShowCoins(int coins)
    {
        IsShort = !_IsReleased && coins < _SetCoin;
        if (_TextCoin is not null)
        {
            _priceColor ??= _TextCoin.Color;
            _TextCoin.Color = IsShort ? ShortPriceColor : _priceColor.Value;
        }

        if (_UseBg is not null)
            _UseBg.Color = IsShort ? ShortPillTint : Color.White;
    }

    protected override void OnFirstFrame()
    {
        _buttonBox = _Button?.GetComponent<RectBox>();
        _DefaultPositon = _buttonBox?.AnchoredPosition ?? Vector2.Zero;
        _Button?.ThrottledClicks.Subscribe(_ => OnTap()).AddTo(this);
    }

    protected override void OnDestroyed() => _punch?.Kill();

    /// <summary>Wears this skin: takes every other cell's skin off, records this one bought and worn, and saves.</summary>
    public void SetUp()
    {
        if (_Button is not null)
            _Button.Transform.PunchScale(new Vector3(0.15f, 0.15f, 0), 0.15f, 10, 1f);
        _TextCoin?.Object.SetActive(false);
        ShowUse(true);
        _Check?.SetActive(true);
        if (_Shop is not null)
        {
            foreach (var other in _Shop._ItemList)
            {
                if (other._Index != _Index)
                    other.SetDown();
            }
        }
        _IsReleased = true;
        _IsSet = true;
        if (SaveManager.Instance is { } save)
        {
            if (Record(save) is { } record)
            {
                record.IsReleased = true;
                record.IsSet = true;
            }
            save.Save();
        }
    }

    /// <summary>Takes this skin off (the save follows in the <see cref="SetUp"/> that calls this).</summary>
    public void SetDown()
    {
        _Check?.SetActive(false);
        if (!_IsSet)
            return;
        if (SaveManager.Instance is { } save && Record(save) is { } record)
            record.IsSet = false;
        _IsSet = false;
        ShowUse(false);
    }

    private void OnTap()
    {
        if (_IsSet)
            return;
        if (_IsReleased)
        {
            SetUp();
            return;
        }
        if (SaveManager.Instance is not { } save)
            return;
        if (save.Game.Coin >= _SetCoin)
        {
            save.Game.Coin -= _SetCoin;
            SetUp();
            BrenixAnalyticsManager.Instance.LogEvent(BrenixLogType.Firebase, "skin_buy");
            return;
        }
        Shake();
    }

    private void Shake()
    {
        if (_Button is null)
            return;
        _punch?.Kill();
        SoundManager.Instance?.PlaySe(SoundManager.Se.Cancel);
        var box = _buttonBox;
        var home = _DefaultPositon;
        _punch = _Button.Transform.PunchPosition(new Vector3(30, 0, 0), 0.15f, 25, 1f)
            .OnKill(() =>
            {
                if (box is { IsDestroyed: false })
                    box.AnchoredPosition = home;
            });
    }

    private SaveManager.ShopData? Record(SaveManager save) => save.Game.Shop.Find(s => s.Index == _Index);

    private void ShowUse(bool worn)
    {
        if (_TextUse is not null)
        {
            _TextUse.Object.SetActive(true);
            _TextUse.Value = TextData.Get(worn ? SetText : NoSetText);
        }
        SetUseBg(worn ? 2 : 1);
    }

    private void SetUseBg(int index)
    {
        if (_UseBg is not null && index < _UseImg.Count && _UseImg[index] is { } sprite)
            _UseBg.Sprite = sprite;
    }
}
