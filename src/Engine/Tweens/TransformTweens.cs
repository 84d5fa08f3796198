/*
 * Makes and starts tweens that read and write one property of a transform through a pair of
 * closures. Plain moves, scales and relative turns go through the two Make helpers, which fix the
 * arithmetic and the target. Turns to an absolute angle build their ValueTween directly, because
 * they also pass a function that moves the end value to the nearest equivalent angle. Punches use
 * Tweening.Punch and get their target afterwards. The relative forms pass the offset as the end
 * value and then mark the tween relative.
 */
using System.Numerics;

namespace Engine.Tweens;

/// <summary>Tween shortcuts for transforms: moves, scales, rotations and punches. The transform is the target.</summary>
public static class TransformTweens
{
    public static ValueTween<Vector3> MoveTo(this Transform t, Vector3 position, float duration) =>
        Make(t, () => t.Position, v => t.Position = v, position, duration);

    /// <summary>Moves by an offset from where the transform is when the tween starts.</summary>
    public static ValueTween<Vector3> MoveBy(this Transform t, Vector3 offset, float duration) =>
        Make(t, () => t.Position, v => t.Position = v, offset, duration).SetRelative();

    /// <summary>
    /// Each write reads the current position and replaces only X, so tweens of the other axes can
    /// run on the same transform at the same time.
    /// </summary>
    public static ValueTween<float> MoveXTo(this Transform t, float x, float duration) =>
        Make(t, () => t.Position.X, v => t.Position = t.Position with { X = v }, x, duration);

    public static ValueTween<float> MoveYTo(this Transform t, float y, float duration) =>
        Make(t, () => t.Position.Y, v => t.Position = t.Position with { Y = v }, y, duration);

    public static ValueTween<float> MoveZTo(this Transform t, float z, float duration) =>
        Make(t, () => t.Position.Z, v => t.Position = t.Position with { Z = v }, z, duration);

    public static ValueTween<Vector3> LocalMoveTo(this Transform t, Vector3 position, float duration) =>
        Make(t, () => t.LocalPosition, v => t.LocalPosition = v, position, duration);

    /// <summary>
    /// SetRelative turns the end value into an offset from the start: from local x 2, an offset of
    /// 3 ends at 5.
    /// </summary>
    public static ValueTween<Vector3> LocalMoveBy(this Transform t, Vector3 offset, float duration) =>
        Make(t, () => t.LocalPosition, v => t.LocalPosition = v, offset, duration).SetRelative();

    public static ValueTween<float> LocalMoveXTo(this Transform t, float x, float duration) =>
        Make(t, () => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, x, duration);

    public static ValueTween<float> LocalMoveYTo(this Transform t, float y, float duration) =>
        Make(t, () => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, y, duration);

    public static ValueTween<Vector3> ScaleTo(this Transform t, Vector3 scale, float duration) =>
        Make(t, () => t.LocalScale, v => t.LocalScale = v, scale, duration);

    /// <summary>
    /// Uses one factor for all three axes, z included: 2 ends at (2, 2, 2).
    /// </summary>
    public static ValueTween<Vector3> ScaleTo(this Transform t, float scale, float duration) =>
        t.ScaleTo(new Vector3(scale), duration);

    /// <summary>
    /// Leaves the y and z scale as they are at each write, so it can run beside ScaleYTo.
    /// </summary>
    public static ValueTween<float> ScaleXTo(this Transform t, float x, float duration) =>
        Make(t, () => t.LocalScale.X, v => t.LocalScale = t.LocalScale with { X = v }, x, duration);

    public static ValueTween<float> ScaleYTo(this Transform t, float y, float duration) =>
        Make(t, () => t.LocalScale.Y, v => t.LocalScale = t.LocalScale with { Y = v }, y, duration);

    /// <summary>Turns to world Euler angles (degrees), each axis the shortest way (never more than 180 degrees).</summary>
    public static ValueTween<Vector3> RotateTo(this Transform t, Vector3 euler, float duration) =>
        Tweening.Start(new ValueTween<Vector3>(() => t.EulerAngles, v => t.EulerAngles = v, euler, duration, TweenMath.Vector3, Shortest) { Target = t });

    /// <summary>Turns local Euler angles the shortest way.</summary>
    public static ValueTween<Vector3> LocalRotateTo(this Transform t, Vector3 euler, float duration) =>
        Tweening.Start(new ValueTween<Vector3>(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, euler, duration, TweenMath.Vector3, Shortest) { Target = t });

    /// <summary>Turns the local z angle to a value the shortest way.</summary>
    public static ValueTween<float> RotateZTo(this Transform t, float degrees, float duration) =>
        Tweening.Start(new ValueTween<float>(
            () => t.LocalEulerAngles.Z, v => t.LocalEulerAngles = t.LocalEulerAngles with { Z = v }, degrees, duration, TweenMath.Float,
            static (s, e) => s + Tweening.DeltaAngle(s, e))
        { Target = t });

    /// <summary>Turns the local Euler angles by an amount, with no wrap-around (720 turns twice).</summary>
    public static ValueTween<Vector3> RotateBy(this Transform t, Vector3 degrees, float duration) =>
        Make(t, () => t.LocalEulerAngles, v => t.LocalEulerAngles = v, degrees, duration).SetRelative();

    /// <summary>
    /// The amount is not reduced to the shortest way: 270 turns three quarters forward, where
    /// RotateZTo from 0 to 270 turns a quarter back.
    /// </summary>
    public static ValueTween<float> RotateZBy(this Transform t, float degrees, float duration) =>
        Make(t, () => t.LocalEulerAngles.Z, v => t.LocalEulerAngles = t.LocalEulerAngles with { Z = v }, degrees, duration).SetRelative();

    /// <summary>Shakes the local position by a punch and brings it back (vibrato: half-swings; elasticity 0..1).</summary>
    public static PunchTween PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweening.Punch(() => t.LocalPosition, v => t.LocalPosition = v, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>
    /// The punch is added to the start scale and dies away. From scale 1 with punch 0.2, vibrato 10
    /// and elasticity 1, it reaches 1.19 at 5% of the time, 0.83 at 15%, and 1 at the end; with
    /// elasticity 0 it does not drop below 1.
    /// </summary>
    public static PunchTween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweening.Punch(() => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>
    /// The punch is in degrees, added to the local Euler angles read when the tween begins. The
    /// tween returns to those angles, so one begun while another is still swinging comes back to
    /// the angle it found in mid-swing.
    /// </summary>
    public static PunchTween PunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweening.Punch(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>Swings the position out by a range, through the start to the opposite side and back (the shake curve).</summary>
    public static ValueTween<Vector3> ShakePosition(this Transform t, Vector3 range, float duration) =>
        t.MoveBy(range, duration).SetEase(Ease.Shake);

    /// <summary>Kills the tweens that have this transform as their target.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tweening.Kill(t, complete);

    /// <summary>
    /// Gives the end value as start plus the signed difference on each axis, so that a plain lerp
    /// takes the short way: from 350 to 10 the end becomes 370, not 10. The result can therefore
    /// lie outside 0 to 360. ReusableTweens.Rotation passes this same function, so changing it
    /// changes both kinds of turn.
    /// </summary>
    internal static Vector3 Shortest(Vector3 start, Vector3 end) => new(
        start.X + Tweening.DeltaAngle(start.X, end.X),
        start.Y + Tweening.DeltaAngle(start.Y, end.Y),
        start.Z + Tweening.DeltaAngle(start.Z, end.Z));

    /// <summary>
    /// Target is set in the initializer, so the tween already has it when Tweening.Start receives
    /// it. No end adjustment is passed, so the end value is used as given.
    /// </summary>
    private static ValueTween<Vector3> Make(Transform t, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        Tweening.Start(new ValueTween<Vector3>(get, set, end, duration, TweenMath.Vector3) { Target = t });

    /// <summary>
    /// Single-component form; the compiler picks it when the getter returns a float instead of a
    /// Vector3.
    /// </summary>
    private static ValueTween<float> Make(Transform t, Func<float> get, Action<float> set, float end, float duration) =>
        Tweening.Start(new ValueTween<float>(get, set, end, duration, TweenMath.Float) { Target = t });
}
