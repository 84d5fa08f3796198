using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;
using OrvexGame.App.Manager;
using R3;

namespace OrvexGame.App.Gacha;

/// <summary>
/// One cell of the ten-result board. Its number N (1 to 10) follows the class name in its object name;
/// it shows the capsule of board value N - 1 fitted into its box, with the "new" badge for a prize not yet seen.
/// </summary>
[ComponentKind]
public sealed partial class GachaResult10Item : Component
{
    public Image? _Goods;
    public SceneObject? _IconNew;

    private Vector2 _defaultSize;
    private int _number;

    public int Number => _number;

    protected override void OnCreated()
    {
        var suffix = Object.Name.StartsWith(nameof(GachaResult10Item), StringComparison.Ordinal) ? Object.Name[nameof(GachaResult10Item).Length..] : "";
        _number = int.TryParse(suffix, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
        _defaultSize = _Goods?.GetComponent<RectBox>()?.SizeDelta ?? Vector2.Zero;
        if (GachaPresenter.Find() is { } presenter)
            presenter.OnStreamResult10().Where(d => d.Index + 1 == _number).Subscribe(Show).AddTo(this);
    }

    protected override void OnDisabled() => Tweening.Kill(Transform);

    private void Show(Data data)
    {
        var capsule = data.Capsule;
        var sprite = GachaPresenter.Find()?.GetGoodsSprite(capsule);
        if (_Goods is not null)
        {
            _Goods.Sprite = sprite;
            _Goods.Enabled = sprite is not null;
            if (sprite is not null && _Goods.GetComponent<RectBox>() is { } box)
            {
                var size = _Goods.NativeSize;
                var m = MathF.Max(size.X, size.Y);
                if (m > 0)
                    box.SizeDelta = new Vector2(_defaultSize.X * size.X / m, _defaultSize.Y * size.Y / m);
            }
        }

        var seen = SaveManager.Instance?.Gacha.GotPresents.Contains(capsule.code, StringComparer.Ordinal) ?? false;
        _IconNew?.SetActive(!capsule.IsMedal && !seen);
        Tweening.Kill(Transform);
        Transform.LocalScale = new Vector3(0.01f);
        Transform.ScaleTo(1.2f, 0.3f).SetEase(Ease.Linear);
        Transform.ScaleTo(1f, 0.15f).SetEase(Ease.Linear).SetDelay(0.3f);
    }
}
