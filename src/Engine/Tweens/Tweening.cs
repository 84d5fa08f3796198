using System.Numerics;

namespace Engine.Tweens;

/// <summary>Makes generic tweens, sequences and delayed calls, and kills tweens by target.</summary>
public static class Tweening
{
    public static ValueTween<float> To(Func<float> get, Action<float> set, float end, float duration) =>
        Start(new ValueTween<float>(get, set, end, duration, TweenMath.Float));

    public static ValueTween<Vector2> To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration) =>
        Start(new ValueTween<Vector2>(get, set, end, duration, TweenMath.Vector2));

    public static ValueTween<Vector3> To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        Start(new ValueTween<Vector3>(get, set, end, duration, TweenMath.Vector3));

    public static ValueTween<Color> To(Func<Color> get, Action<Color> set, Color end, float duration) =>
        Start(new ValueTween<Color>(get, set, end, duration, TweenMath.Color));

    /// <summary>Tweens from a given start to an end through a setter alone.</summary>
    public static ValueTween<float> FromTo(float from, float to, float duration, Action<float> set) =>
        Start(new ValueTween<float>(() => from, set, to, duration, TweenMath.Float)).From(from);

    public static PunchTween Punch(Func<Vector3> get, Action<Vector3> set, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Start(new PunchTween(get, set, punch, duration, vibrato, elasticity));

    public static Sequence Sequence() => Start(new Sequence());

    /// <summary>Calls an action after a delay (game time unless realTime).</summary>
    public static DelayedCall DelayedCall(float seconds, Action action, bool realTime = false)
    {
        var d = Start(new DelayedCall(seconds, action));
        d.UsesRealTime = realTime;
        return d;
    }

    /// <summary>Kills the tweens of a target (with complete: at their end values, firing OnComplete).</summary>
    public static int Kill(object target, bool complete = false) => TweenSystem.Instance.Kill(target, complete);

    public static bool IsTweening(object target) => TweenSystem.Instance.IsTweening(target);

    public static void KillAll(bool complete = false) => TweenSystem.Instance.KillAll(complete);

    /// <summary>Hands a tween made elsewhere to the tween system (the shortcuts use this).</summary>
    public static T Start<T>(T tween)
        where T : Tween
    {
        TweenSystem.Instance.Add(tween);
        return tween;
    }

    /// <summary>The signed difference from one angle to another, in -180..180 degrees.</summary>
    public static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d < -180f)
        {
            d += 360f;
        }

        return d;
    }
}
