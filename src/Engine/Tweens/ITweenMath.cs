namespace Engine.Tweens;

/// <summary>The arithmetic a value tween needs for its value type (lerp unclamped: Back and Elastic overshoot).</summary>
public interface ITweenMath<T>
{
    T Lerp(T a, T b, float t);

    T Add(T a, T b);

    T Subtract(T a, T b);

    T Scale(T a, float factor);
}
