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

    // The node's own tweens, started again on each receive: each goes from the blur's value at the receive.
    private readonly ReusePool<ValueTween<float>> _downsamples = new(static () => new(static _ => 0f, static (o, v) => ((CameraBlur)o).Downsample = (int)MathF.Ceiling(v), TweenMath.Float));
    private readonly ReusePool<ValueTween<float>> _sizes = new(static () => new(static _ => 0f, static (o, v) => ((CameraBlur)o).BlurSize = v, TweenMath.Float));
    private readonly ReusePool<ValueTween<float>> _iterations = new(static () => new(static _ => 0f, static (o, v) => ((CameraBlur)o).Iterations = (int)MathF.Ceiling(v), TweenMath.Float));
    private readonly System.Action _switchOff;

    // The blur of the last receive, switched off when its run completes. No leading underscore: not scene data.
    private CameraBlur? blurred;

    public EventBlurOptimized()
    {
        _switchOff = () =>
        {
            if (blurred is not null)
                blurred.Enabled = false;
        };
        _downsamples.Prepare(1);
        _sizes.Prepare(1);
        _iterations.Prepare(1);
    }

    public void OnReceive()
    {
        if (Camera.Main?.GetComponent<CameraBlur>() is not { } blur)
            return;
        blur.Enabled = true;
        blurred = blur;
        _downsamples.Take().Restart(blur, _Downsample, _Sec).From(blur.Downsample).SetEase(Ease.Linear);
        _sizes.Take().Restart(blur, _BlurSize, _Sec).From(blur.BlurSize).SetEase(Ease.Linear);
        _iterations.Take().Restart(blur, _BlurIterations, _Sec).From(blur.Iterations).SetEase(Ease.Linear).OnComplete(_switchOff);
    }
}
