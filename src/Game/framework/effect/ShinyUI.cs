using System.Numerics;
using Engine;
using Engine.Content;
using Engine.UI;

namespace OrvexGame.App.Effect;

/// <summary>
/// The sweep of light across a UI graphic: the timer runs at _Speed and wraps at _Interval + 1, resting at
/// the end of the sweep while above 1, which makes a pause of _Interval / _Speed seconds between sweeps.
/// Each rebuild writes the packed sweep values into the vertices' second UV channel for the shine shader.
/// </summary>
[ComponentKind]
public sealed class ShinyUI : BaseMeshEffect
{
    public float _Speed = 1;
    public float _Interval = 1;
    public float _Rotation;
    public float _Width = 0.15f;
    public float _Softness = 1;
    public float _Brightness = 1;
    public float _Highlight = 1;
    public float _Timer;

    /// <summary>The sweep position 0..1 the shader is given.</summary>
    public float SweepTime => Math.Clamp(_Timer, 0, 1);

    public override void ModifyMesh(UiMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (Graphic is not { } graphic)
        {
            return;
        }

        var rect = graphic.Rect;
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        // From the rectangle's centre, scaled to its size, turned, then moved so the rectangle spans 0..1.
        var matrix = Matrix3x2.CreateTranslation(-rect.Center) * Matrix3x2.CreateScale(1 / rect.Width, 1 / rect.Height)
            * Matrix3x2.CreateRotation(_Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(0.5f, 0.5f);
        var span = Shiny.SweepRange(rect, matrix);
        var time = Shiny.PackToFloat(SweepTime, _Highlight);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var v = mesh[i];
            var at = span.Of(Vector2.Transform(v.Position, matrix).Y);
            mesh[i] = v with { Uv1 = new Vector2(Shiny.PackToFloat(at, _Softness, _Width, _Brightness), time) };
        }
    }

    protected override void OnFirstFrame()
    {
        if (Graphic is { Material: null } graphic)
        {
            graphic.Material = Assets.Load<Material>(Shiny.ShineMaterial);
        }
    }

    protected override void OnFrame()
    {
        var span = _Interval + 1;
        if (span <= 0)
            return;
        _Timer += Clock.DeltaTime * _Speed;
        _Timer -= MathF.Floor(_Timer / span) * span;
        Graphic?.SetVerticesDirty();
    }
}
