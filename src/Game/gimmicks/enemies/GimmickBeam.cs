using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using R3;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>A beam that grows in height until it meets the ground or reaches its limit; its box collider follows the drawn size.</summary>
[ComponentKind]
public sealed class GimmickBeam : Component, IPrepareOnLoad
{
    /// <summary>Growth in units per second.</summary>
    public const float Speed = 50f;

    /// <summary>Height at which growth stops.</summary>
    public const float Limit = 30f;

    private SpriteRenderer? _renderer;
    private BoxCollider? _box;
    private bool _stopped;
    private readonly Action<ContactReport> _onTriggerBegin;

    // Its contact stream is made with the scene and joined at the first frame, where it used to be made (no
    // leading underscore: no scene field, and no copy takes it).
    private PreparedStreams? streams;

    public GimmickBeam()
    {
        _onTriggerBegin = OnTriggerBegin;
    }

    public bool IsGrowing => _renderer is not null && !_stopped;

    public void PrepareOnLoad()
    {
        streams = new PreparedStreams(Object);
        WireStop(streams);
    }

    protected override void OnFirstFrame()
    {
        _renderer = GetComponent<SpriteRenderer>();
        _box = GetComponent<BoxCollider>();
        if (_renderer is null)
        {
            Log.Warning($"{Object.Path}: a beam without a sprite renderer does not grow");
            return;
        }

        // The size mode must be on for the height to grow (a simple sprite has its picture's size).
        if (_renderer.DrawMode == SpriteDrawMode.Simple)
        {
            _renderer.Size = _renderer.DrawnSize;
            _renderer.DrawMode = SpriteDrawMode.Sliced;
        }

        FitCollider();
        streams ??= new PreparedStreams(Object);
        if (!streams.Join())
            WireStop(streams);
    }

    private void WireStop(PreparedStreams source) => source.OnTriggerBegin.Subscribe(_onTriggerBegin).AddTo(this);

    private void OnTriggerBegin(ContactReport c)
    {
        if (c.OtherTag == App.Tag.Ground)
            _stopped = true;
    }

    protected override void OnFrame()
    {
        if (_renderer is null || _stopped)
            return;
        Vector2 size = _renderer.Size;
        size.Y += Clock.FrameDeltaTime * Speed;
        _renderer.Size = size;
        FitCollider();
        if (size.Y > Limit)
            _stopped = true;
    }

    private void FitCollider()
    {
        if (_box is null || _renderer is null)
            return;
        Vector2 size = _renderer.DrawnSize;
        Vector2 pivot = _renderer.Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        _box.Size = size;
        _box.Offset = new Vector2((0.5f - pivot.X) * size.X, (0.5f - pivot.Y) * size.Y);
    }
}
