namespace Utils;

public static partial class MathH
{
    public static float Sqrt(float x) => MathF.Sqrt(x);
    public static double Sqrt(double x) => Math.Sqrt(x);

    public static float Exp(float x) => MathF.Exp(x);
    public static double Exp(double x) => Math.Exp(x);

    /// <summary>The logarithm of a to the base b.</summary>
    public static float Log(float a, float b) => MathF.Log(a, b);
    public static double Log(double a, double b) => Math.Log(a, b);

    public static float Pow(float a, float b) => MathF.Pow(a, b);
    public static double Pow(double a, double b) => Math.Pow(a, b);

    public static float Sin(float x) => MathF.Sin(x);
    public static double Sin(double x) => Math.Sin(x);
    public static float Cos(float x) => MathF.Cos(x);
    public static double Cos(double x) => Math.Cos(x);
    public static float Tan(float x) => MathF.Tan(x);
    public static double Tan(double x) => Math.Tan(x);
    public static float Asin(float x) => MathF.Asin(x);
    public static double Asin(double x) => Math.Asin(x);
    public static float Acos(float x) => MathF.Acos(x);
    public static double Acos(double x) => Math.Acos(x);
    public static float Atan(float x) => MathF.Atan(x);
    public static double Atan(double x) => Math.Atan(x);
    public static float Sinh(float x) => MathF.Sinh(x);
    public static double Sinh(double x) => Math.Sinh(x);
    public static float Cosh(float x) => MathF.Cosh(x);
    public static double Cosh(double x) => Math.Cosh(x);
    public static float Tanh(float x) => MathF.Tanh(x);
    public static double Tanh(double x) => Math.Tanh(x);

    /// <summary>The angle in radians of the point whose y is a and x is b.</summary>
    public static float Atan2(float a, float b) => MathF.Atan2(a, b);
    public static double Atan2(double a, double b) => Math.Atan2(a, b);

    /// <summary>Approaches target without overshoot over about smoothTime seconds of the last frame's scaled time.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime) =>
        SmoothDamp(current, target, ref velocity, smoothTime, float.PositiveInfinity, Engine.Time.DeltaTime);

    /// <summary>As above, moving at most maxSpeed units per second.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed) =>
        SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, Engine.Time.DeltaTime);

    /// <summary>A critically damped step of deltaTime seconds from current toward target; velocity is carried between calls.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        var s = Max(0.0001f, smoothTime);
        var omega = 2f / s;
        var x = omega * deltaTime;
        var k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var maxChange = maxSpeed * s;
        var change = Clamp(current - target, -maxChange, maxChange);
        var goal = current - change;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * k;
        var output = goal + (change + temp) * k;
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }

    /// <summary>Exactly one bit of the two's-complement pattern is set (the most negative value counts).</summary>
    public static bool IsPowerOfTwo(int x) => x != 0 && unchecked(x & (x - 1)) == 0;
    public static bool IsPowerOfTwo(uint x) => x != 0 && unchecked(x & (x - 1)) == 0;
    public static bool IsPowerOfTwo(long x) => x != 0 && unchecked(x & (x - 1)) == 0;
    public static bool IsPowerOfTwo(ulong x) => x != 0 && unchecked(x & (x - 1)) == 0;
}
