using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweens;

namespace OrvexGame.App.Timeline;

/// <summary>An endless bob for a cut-scene character: after _Delay seconds it rises to _OffsetY and swells to _Scale over _Sec, and back, again and again.</summary>
[ComponentKind]
public sealed class CharacterAnimation : Component
{
    public float _Scale = 1.1f;
    public float _OffsetY = 0.1f;
    public float _Sec = 0.2f;
    public float _Delay = 0.5f;

    protected override void OnFirstFrame()
    {
        // A zero length would spin without end in one frame.
        if (_Sec <= 0f)
        {
            Log.Warning($"{Object.Path}: CharacterAnimation needs a positive _Sec");
            return;
        }
        StartRoutine(Bob());
    }

    private IEnumerator Bob()
    {
        var baseY = Transform.LocalPosition.Y;
        var baseScale = Transform.LocalScale;
        while (true)
        {
            yield return Wait.Seconds(Math.Max(_Delay, 0f));
            Transform.LocalMoveYTo(baseY + _OffsetY, _Sec).SetLoops(2, LoopType.Yoyo).SetTarget(Object);
            var scale = Transform.ScaleTo(baseScale * _Scale, _Sec).SetLoops(2, LoopType.Yoyo).SetTarget(Object);
            yield return Wait.Until(() => !scale.IsActive);
            Transform.LocalScale = baseScale;
        }
    }
}
