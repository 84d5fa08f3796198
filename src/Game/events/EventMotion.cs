using System.Numerics;
using Engine;
using Engine.Physics;

namespace OrvexGame.App.Action.Event;

/// <summary>The short linear moves of the motion nodes, in game time and tied to the node's life; a second move on the same object runs on top of the first.</summary>
public static class EventMotion
{
    public static IDisposable MoveTransform(Component owner, Transform t, Vector3 end, float sec, Func<float, float>? ease = null)
    {
        Vector3 from = t.Position;
        return StageTween.Run(owner, sec, p =>
        {
            if (!t.Object.IsDestroyed)
                t.Position = Vector3.Lerp(from, end, p);
        }, ease: ease);
    }

    public static IDisposable MoveBody(Component owner, Body body, Vector2 end, float sec)
    {
        Vector2 from = body.Position;
        return StageTween.Run(owner, sec, p =>
        {
            if (!body.IsDestroyed)
                body.Position = Vector2.Lerp(from, end, p);
        });
    }

    /// <summary>The shake curve: progress 0, 0.25, 0.75, 1 maps to 0, +1, -1, 0, smoothly.</summary>
    public static float ShakeCurve(float p) => p is <= 0f or >= 1f ? 0f : MathF.Sin(2f * MathF.PI * p);

    /// <summary>Swings the object along the shake curve for the given passes, each restarting from where it began; it ends where it started.</summary>
    public static IDisposable Shake(Component owner, Transform t, Vector3 range, float sec, int loops)
    {
        Vector3 start = t.Position;
        int passes = Math.Max(1, loops);
        return StageTween.Run(owner, sec * passes, p =>
        {
            if (t.Object.IsDestroyed)
                return;
            float local = p >= 1f ? 1f : (p * passes) % 1f;
            t.Position = start + (range * ShakeCurve(local));
        });
    }
}
