using System.Numerics;

namespace Utils;

/// <summary>
/// One entry point for the game's arithmetic over every numeric type. Rounding without an explicit mode goes to the
/// nearest value with ties to the even neighbour; text formatting asks for halves away from zero explicitly.
/// Float forms compute in single precision unless a member says the value is widened to double.
/// </summary>
public static partial class MathH
{
    public static int Abs(int x) => Math.Abs(x);
    public static long Abs(long x) => Math.Abs(x);
    public static float Abs(float x) => Math.Abs(x);
    public static double Abs(double x) => Math.Abs(x);
    public static decimal Abs(decimal x) => Math.Abs(x);

    /// <summary>−1, 0 or 1.</summary>
    public static int Sign(int x) => Math.Sign(x);

    /// <summary>−1, 0 or 1; NaN throws an arithmetic error.</summary>
    public static int Sign(float x) => Math.Sign(x);

    /// <summary>−1, 0 or 1; NaN throws an arithmetic error.</summary>
    public static int Sign(double x) => Math.Sign(x);

    public static int Sign(decimal x) => Math.Sign(x);

    public static int Min(int a, int b) => a < b ? a : b;
    public static long Min(long a, long b) => a < b ? a : b;
    public static float Min(float a, float b) => a < b ? a : b;
    public static double Min(double a, double b) => a < b ? a : b;
    public static decimal Min(decimal a, decimal b) => a < b ? a : b;

    public static int Max(int a, int b) => a > b ? a : b;
    public static long Max(long a, long b) => a > b ? a : b;
    public static float Max(float a, float b) => a > b ? a : b;
    public static double Max(double a, double b) => a > b ? a : b;
    public static decimal Max(decimal a, decimal b) => a > b ? a : b;

    /// <summary>The smallest element; 0 for an empty array.</summary>
    public static int Min(params int[] values)
    {
        if (values.Length == 0) return 0;
        var m = values[0];
        for (var i = 1; i < values.Length; i++) if (values[i] < m) m = values[i];
        return m;
    }

    /// <summary>The smallest element; 0 for an empty array.</summary>
    public static long Min(params long[] values)
    {
        if (values.Length == 0) return 0;
        var m = values[0];
        for (var i = 1; i < values.Length; i++) if (values[i] < m) m = values[i];
        return m;
    }

    /// <summary>The smallest element; 0 for an empty array.</summary>
    public static float Min(params float[] values)
    {
        if (values.Length == 0) return 0;
        var m = values[0];
        for (var i = 1; i < values.Length; i++) if (values[i] < m) m = values[i];
        return m;
    }

    /// <summary>The largest element; 0 for an empty array.</summary>
    public static int Max(params int[] values)
    {
        if (values.Length == 0) return 0;
        var m = values[0];
        for (var i = 1; i < values.Length; i++) if (values[i] > m) m = values[i];
        return m;
    }

    /// <summary>The largest element; 0 for an empty array.</summary>
    public static long Max(params long[] values)
    {
        if (values.Length == 0) return 0;
        var m = values[0];
        for (var i = 1; i < values.Length; i++) if (values[i] > m) m = values[i];
        return m;
    }

    /// <summary>The largest element; 0 for an empty array.</summary>
    public static float Max(params float[] values)
    {
        if (values.Length == 0) return 0;
        var m = values[0];
        for (var i = 1; i < values.Length; i++) if (values[i] > m) m = values[i];
        return m;
    }

    /// <summary>The smallest component.</summary>
    public static float Min(Vector2 v) => Min(v.X, v.Y);
    public static float Min(Vector3 v) => Min(Min(v.X, v.Y), v.Z);
    public static float Min(Vector4 v) => Min(Min(v.X, v.Y), Min(v.Z, v.W));
    public static float Min(IntVector2 v) => Min(v.x, v.y);

    /// <summary>The largest component.</summary>
    public static float Max(Vector2 v) => Max(v.X, v.Y);
    public static float Max(Vector3 v) => Max(Max(v.X, v.Y), v.Z);
    public static float Max(Vector4 v) => Max(Max(v.X, v.Y), Max(v.Z, v.W));
    public static float Max(IntVector2 v) => Max(v.x, v.y);

    // The test against min comes first, so a reversed range answers min below it and max above it.
    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;
    public static long Clamp(long value, long min, long max) => value < min ? min : value > max ? max : value;
    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;
    public static double Clamp(double value, double min, double max) => value < min ? min : value > max ? max : value;
    public static decimal Clamp(decimal value, decimal min, decimal max) => value < min ? min : value > max ? max : value;

    public static float Clamp01(float value) => Clamp(value, 0f, 1f);
    public static double Clamp01(double value) => Clamp(value, 0d, 1d);
    public static decimal Clamp01(decimal value) => Clamp(value, 0m, 1m);

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static double Lerp(double a, double b, double t) => a + (b - a) * Clamp01(t);
    public static decimal Lerp(decimal a, decimal b, decimal t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    public static double LerpUnclamped(double a, double b, double t) => a + (b - a) * t;
    public static decimal LerpUnclamped(decimal a, decimal b, decimal t) => a + (b - a) * t;

    /// <summary>Where value stands between a and b, clamped to 0..1; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value) => a == b ? 0f : Clamp01((value - a) / (b - a));
    public static double InverseLerp(double a, double b, double value) => a == b ? 0d : Clamp01((value - a) / (b - a));
    public static decimal InverseLerp(decimal a, decimal b, decimal value) => a == b ? 0m : Clamp01((value - a) / (b - a));

    /// <summary>Equal within a relative tolerance of one millionth, with a tiny absolute floor.</summary>
    public static bool Approximately(float a, float b) =>
        Math.Abs(b - a) < Math.Max(1E-06f * Math.Max(Math.Abs(a), Math.Abs(b)), float.Epsilon * 8f);

    /// <summary>Equal within a relative tolerance of one millionth, with an absolute floor of 9.403952e-38.</summary>
    public static bool Approximately(double a, double b) =>
        Math.Abs(b - a) < Math.Max(1E-06 * Math.Max(Math.Abs(a), Math.Abs(b)), 9.403952E-38);

    /// <summary>Equal within an absolute 0.000001.</summary>
    public static bool Approximately(decimal a, decimal b) => Math.Abs(a - b) < 0.000001m;
}
