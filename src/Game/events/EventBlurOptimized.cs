using Engine;
using Engine.Rendering;
using Engine.Tweens;

namespace OrvexGame.App.Action.Event;

/// <summary>Switches the main camera's blur on and eases its settings to new values; the blur goes off again when the iterations arrive.</summary>
[ComponentKind]
public sealed class EventBlurOptimized : Component, IReceiveMessage
{
    public int _Downsample = 1;
    public float _BlurSize = 3f;
    public int _BlurIterations = 2;
    public float _Sec;

    public void OnReceive()
    {
        if (Camera.Main?.GetComponent<CameraBlur>() is not { } blur)
            return;
        blur.Enabled = true;
        Tweening.FromTo(blur.Downsample, _Downsample, _Sec, v => blur.Downsample = (int)MathF.Ceiling(v)).SetEase(Ease.Linear).SetTarget(blur);
        Tweening.FromTo(blur.BlurSize, _BlurSize, _Sec, v => blur.BlurSize = v).SetEase(Ease.Linear).SetTarget(blur);
        Tweening.FromTo(blur.Iterations, _BlurIterations, _Sec, v => blur.Iterations = (int)MathF.Ceiling(v)).SetEase(Ease.Linear).SetTarget(blur)
            .OnComplete(() => blur.Enabled = false);
    }
}
