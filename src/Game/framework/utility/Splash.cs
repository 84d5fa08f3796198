using Engine;
using Engine.UI;
using OrvexGame.Core.UI;

namespace OrvexGame.Utility;

/// <summary>A splash image that fades out (real time) and goes when the first scene change makes another scene active.</summary>
[ComponentKind]
public sealed class Splash : Component
{
    public float _FadeSec = 0.5f;
    public Image? _Splash;

    private Engine.Scene? _seen;
    private bool _fading;

    protected override void OnCreated() => _seen = Runtime.Current?.Scenes.Active;

    protected override void OnFrame()
    {
        var active = Runtime.Current?.Scenes.Active;
        if (_fading || active == _seen)
            return;
        _seen = active;
        _fading = true;
        if (_Splash is not { } image)
        {
            Objects.Destroy(Object);
            return;
        }
        StartRoutine(AlphaFade.Run(image.Color.A, 0, _FadeSec, a => image.Color = image.Color.WithAlpha(a), () => Objects.Destroy(Object)));
    }
}
