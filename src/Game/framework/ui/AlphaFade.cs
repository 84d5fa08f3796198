using System.Collections;
using Engine;

namespace OrvexGame.Core.UI;

/// <summary>A linear alpha fade as a frame-stepped routine on real time, so a paused game does not freeze it.</summary>
public static class AlphaFade
{
    public static IEnumerator Run(float from, float to, float sec, Action<float> set, Action? done)
    {
        set(from);
        var elapsed = 0f;
        while (elapsed < sec)
        {
            yield return null;
            elapsed += Clock.UnscaledDeltaTime;
            set(from + ((to - from) * Math.Clamp(sec <= 0 ? 1 : elapsed / sec, 0, 1)));
        }
        set(to);
        done?.Invoke();
    }
}
