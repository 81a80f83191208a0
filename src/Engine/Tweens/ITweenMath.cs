namespace Engine.Tweens;

/// <summary>The arithmetic a value tween needs for its value type.</summary>
public interface ITweenMath<T>
{
    T Lerp(T from, T to, float t);

    T Add(T a, T b);

    T Subtract(T a, T b);

    float Distance(T a, T b);

    T Snap(T value);
}
