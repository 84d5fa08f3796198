using Engine;
using Engine.Rendering;
using R3;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>Flickers a sprite through light random colours, ten changes a second (frame time), while enabled.</summary>
[ComponentKind]
public sealed class GimmickChangeRandomColor : Component
{
    /// <summary>Seconds between colour changes.</summary>
    public const float _Interval = 0.1f;

    private SpriteRenderer? _renderer;
    private float _timer;

    protected override void OnFirstFrame()
    {
        _renderer = GimmickColliders.FirstActiveSprite(Object);
        _timer = 0f;
        this.OnFrameAsObservable().Subscribe(_ =>
        {
            if (!Enabled || _renderer is null || _renderer.IsDestroyed)
                return;
            _timer += Clock.FrameDeltaTime;
            if (_timer < _Interval)
                return;
            _timer = 0f;
            _renderer.Color = new Color(Rand.Range(0.5f, 1f), Rand.Range(0.5f, 1f), Rand.Range(0.5f, 1f), 1f);
        }).AddTo(this);
    }
}
