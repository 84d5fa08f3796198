using Engine;

namespace OrvexGame.App.Effect;

/// <summary>
/// The sweep of light across a UI graphic: the timer runs at _Speed and wraps at _Interval + 1, resting at
/// the end of the sweep while above 1, which makes a pause of _Interval / _Speed seconds between sweeps.
/// </summary>
[ComponentKind]
public sealed class ShinyUI : Component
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

    protected override void OnFrame()
    {
        var span = _Interval + 1;
        if (span <= 0)
            return;
        _Timer += Clock.DeltaTime * _Speed;
        _Timer -= MathF.Floor(_Timer / span) * span;
    }
}
