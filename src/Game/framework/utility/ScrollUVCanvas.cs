using Engine;
using Engine.UI;

namespace OrvexGame.Utility;

/// <summary>Scrolls a raw image's texture: one texture pixel per UI unit, moving by _Speed a second (frame time), wrapped into [0, 1).</summary>
[ComponentKind]
public sealed class ScrollUVCanvas : Component
{
    public System.Numerics.Vector2 _Speed;

    private RawImage? _image;

    protected override void OnFirstFrame()
    {
        _image = GetComponent<RawImage>();
        if (_image?.Texture is not { } texture || texture.Width <= 0 || texture.Height <= 0)
            return;
        var size = _image.Rect;
        var uv = _image.UvRect;
        _image.UvRect = uv with { Width = size.Width / texture.Width, Height = size.Height / texture.Height };
    }

    protected override void OnFrame()
    {
        if (_image is null)
            return;
        var uv = _image.UvRect;
        _image.UvRect = uv with { X = Wrap(uv.X + (Clock.DeltaTime * _Speed.X)), Y = Wrap(uv.Y + (Clock.DeltaTime * _Speed.Y)) };
    }

    private static float Wrap(float v) => v - MathF.Floor(v);
}
