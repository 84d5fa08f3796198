using Engine;
using R3;

namespace OrvexGame.App.Action;

/// <summary>Small timed moves for the stage: a step per frame from 0 to 1 over a duration, eased, in game or real time, tied to an owner's life.</summary>
public static class StageTween
{
    public static float Linear(float t) => t;

    public static float OutCubic(float t)
    {
        float u = t - 1f;
        return (u * u * u) + 1f;
    }

    public static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
            return n * t * t;
        if (t < 2f / d)
            return (n * (t -= 1.5f / d) * t) + 0.75f;
        if (t < 2.5f / d)
            return (n * (t -= 2.25f / d) * t) + 0.9375f;
        return (n * (t -= 2.625f / d) * t) + 0.984375f;
    }

    /// <summary>Calls <paramref name="step"/> with the eased progress every frame (1 on the last), then <paramref name="complete"/>. Disposing stops it without completing.</summary>
    public static IDisposable Run(Component owner, float duration, System.Action<float> step, System.Action? complete = null, Func<float, float>? ease = null, bool realTime = false)
    {
        ease ??= Linear;
        if (duration <= 0f)
        {
            step(1f);
            complete?.Invoke();
            return Disposable.Empty;
        }

        float elapsed = 0f;
        SingleAssignmentDisposable holder = new();
        holder.Disposable = Observable.EveryUpdate().Subscribe(_ =>
        {
            if (owner.IsDestroyed)
            {
                holder.Dispose();
                return;
            }
            elapsed += realTime ? Clock.UnscaledDeltaTime : Clock.FrameDeltaTime;
            float t = Math.Min(1f, elapsed / duration);
            step(ease(t));
            if (t >= 1f)
            {
                holder.Dispose();
                complete?.Invoke();
            }
        });
        holder.AddTo(owner);
        return holder;
    }
}
