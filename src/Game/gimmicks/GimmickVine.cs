using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweens;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>A vine that grows upward from its pivot when fired: its sprite and its box collider (off until then) grow to the full size.</summary>
[ComponentKind]
public sealed class GimmickVine : Component, IReceiveMessage
{
    public SpriteRenderer? _Sprite;
    public BoxCollider? _BoxColl;
    public Ease _EaseType = Ease.OutQuad;

    /// <summary>The full size in units.</summary>
    public Vector2 _Size;

    public float _Sec;
    public float _Delay;

    // The growth's tweens, started again on each receive: firing the vine in play makes none.
    private readonly ReusePool<ValueTween<Vector2>> _boxSizes = new(ReusableTweens.BoxSize);
    private readonly ReusePool<ValueTween<Vector2>> _boxOffsets = new(ReusableTweens.Offset);
    private readonly ReusePool<ValueTween<Vector2>> _spriteSizes = new(ReusableTweens.SpriteSize);

    public GimmickVine()
    {
        _boxSizes.Prepare(1);
        _boxOffsets.Prepare(1);
        _spriteSizes.Prepare(1);
    }

    public void OnReceive()
    {
        if (_BoxColl is { IsDestroyed: false } box)
        {
            box.Enabled = true;
            _boxSizes.Take().Restart(box, _Size, _Sec).SetDelay(_Delay).SetEase(_EaseType);
            _boxOffsets.Take().Restart(box, new Vector2(0f, _Size.Y * 0.5f), _Sec).SetDelay(_Delay).SetEase(_EaseType);
        }
        if (_Sprite is { IsDestroyed: false } sprite)
            _spriteSizes.Take().Restart(sprite, _Size, _Sec).SetDelay(_Delay).SetEase(_EaseType);
    }

    protected override void OnCreated()
    {
        _Sprite = GetComponent<SpriteRenderer>();
        _BoxColl = GetComponent<BoxCollider>();
        if (_BoxColl is not null)
            _BoxColl.Enabled = false;
    }
}
