namespace Utils;

public static partial class MathH
{
    public static float Ceil(float x) => MathF.Ceiling(x);
    public static double Ceil(double x) => Math.Ceiling(x);
    public static decimal Ceil(decimal x) => Math.Ceiling(x);

    public static float Floor(float x) => MathF.Floor(x);
    public static double Floor(double x) => Math.Floor(x);
    public static decimal Floor(decimal x) => Math.Floor(x);

    /// <summary>The integral part toward zero (the float is widened to double and narrowed back).</summary>
    public static float Truncate(float x) => (float)Math.Truncate((double)x);
    public static double Truncate(double x) => Math.Truncate(x);
    public static decimal Truncate(decimal x) => Math.Truncate(x);

    /// <summary>Rounded to <paramref name="decimals"/> digits (0..15), ties to even, computed on the float's exact double value.</summary>
    public static float Round(float x, int decimals) => (float)Math.Round((double)x, decimals, MidpointRounding.ToEven);

    /// <summary>Rounded to <paramref name="decimals"/> digits (0..15), ties to even; magnitudes of 1e16 or more come back unchanged.</summary>
    public static double Round(double x, int decimals) => Math.Round(x, decimals, MidpointRounding.ToEven);

    /// <summary>Rounded to <paramref name="decimals"/> digits (0..28), ties to even.</summary>
    public static decimal Round(decimal x, int decimals) => Math.Round(x, decimals, MidpointRounding.ToEven);

    public static float Round(float x, MidpointRounding mode) => (float)Math.Round((double)x, mode);
    public static double Round(double x, MidpointRounding mode) => Math.Round(x, mode);
    public static decimal Round(decimal x, MidpointRounding mode) => Math.Round(x, mode);

    /// <summary>Rounded to <paramref name="decimals"/> digits with the midpoint mode, computed on the float's exact double value (2.675f gives 2.67 away from zero).</summary>
    public static float Round(float x, int decimals, MidpointRounding mode) => (float)Math.Round((double)x, decimals, mode);
    public static double Round(double x, int decimals, MidpointRounding mode) => Math.Round(x, decimals, mode);
    public static decimal Round(decimal x, int decimals, MidpointRounding mode) => Math.Round(x, decimals, mode);

    /// <summary>The nearest integer, ties to even (2.5 gives 2, 3.5 gives 4).</summary>
    public static int RoundToInt(float x) => (int)Math.Round((double)x, MidpointRounding.ToEven);
    public static int RoundToInt(double x) => (int)Math.Round(x, MidpointRounding.ToEven);

    /// <summary>The nearest integer, ties to even; a result outside int throws an overflow error.</summary>
    public static int RoundToInt(decimal x) => (int)Math.Round(x, MidpointRounding.ToEven);

    public static int CeilToInt(float x) => (int)MathF.Ceiling(x);
    public static int CeilToInt(double x) => (int)Math.Ceiling(x);
    public static int CeilToInt(decimal x) => (int)Math.Ceiling(x);

    public static int FloorToInt(float x) => (int)MathF.Floor(x);
    public static int FloorToInt(double x) => (int)Math.Floor(x);
    public static int FloorToInt(decimal x) => (int)Math.Floor(x);

    /// <summary>The nearest integer, ties to even.</summary>
    public static long RoundToLong(float x) => (long)Math.Round((double)x, MidpointRounding.ToEven);
    public static long RoundToLong(double x) => (long)Math.Round(x, MidpointRounding.ToEven);

    /// <summary>The nearest integer, ties to even; a result outside long throws an overflow error.</summary>
    public static long RoundToLong(decimal x) => (long)Math.Round(x, MidpointRounding.ToEven);

    public static long RoundToLong(float x, MidpointRounding mode) => (long)Math.Round((double)x, mode);

    /// <summary>The ceiling as long (taken in single precision).</summary>
    public static long CeilToLong(float x) => (long)MathF.Ceiling(x);
    public static long CeilToLong(double x) => (long)Math.Ceiling(x);
    public static long CeilToLong(decimal x) => (long)Math.Ceiling(x);

    /// <summary>The floor as long (taken in single precision).</summary>
    public static long FloorToLong(float x) => (long)MathF.Floor(x);
    public static long FloorToLong(double x) => (long)Math.Floor(x);
    public static long FloorToLong(decimal x) => (long)Math.Floor(x);
}
