using Engine;
using Engine.Rendering;
using R3;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>Flickers a sprite through light random colours, ten changes a second (frame time), while enabled.</summary>
[ComponentKind]
public sealed class GimmickChangeRandomColor : Component, IPrepareOnLoad
{
    /// <summary>Seconds between colour changes.</summary>
    public const float _Interval = 0.1f;

    private SpriteRenderer? _renderer;
    private float _timer;
    private readonly Action<Unit> _onFrame;

    // The frame stream is made with the scene and joined at the first frame, where it used to be made:
    // the colours are drawn at the same place in the frame as before (no leading underscore: no scene field).
    private PreparedStreams? streams;

    public GimmickChangeRandomColor()
    {
        _onFrame = Flicker;
    }

    public void PrepareOnLoad()
    {
        streams = new PreparedStreams(Object);
        Wire(streams);
    }

    protected override void OnFirstFrame()
    {
        _renderer = GimmickColliders.FirstActiveSprite(Object);
        _timer = 0f;
        streams ??= new PreparedStreams(Object);
        if (!streams.Join())
            Wire(streams);
    }

    private void Wire(PreparedStreams source) => source.OnFrame.Subscribe(_onFrame).AddTo(this);

    private void Flicker(Unit _)
    {
        if (!Enabled || _renderer is null || _renderer.IsDestroyed)
            return;
        _timer += Clock.FrameDeltaTime;
        if (_timer < _Interval)
            return;
        _timer = 0f;
        _renderer.Color = new Color(Rand.Range(0.5f, 1f), Rand.Range(0.5f, 1f), Rand.Range(0.5f, 1f), 1f);
    }
}
