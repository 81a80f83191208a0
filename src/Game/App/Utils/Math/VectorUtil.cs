using System.Globalization;
using System.Numerics;

namespace Utils;

/// <summary>
/// Conversions between vector kinds and from texts. Narrowing keeps the leading components, widening fills with 0.
/// Texts are comma-separated floats in the invariant format (the comma separates the parts, so it can never be the
/// decimal separator): missing parts read as 0, parts beyond the vector's size are dropped, a part that is not a
/// number throws a format error.
/// </summary>
public static class VectorUtil
{
    public static Vector2 ToVector2(float value) => new(value, value);
    public static Vector3 ToVector3(float value) => new(value, value, value);
    public static Vector4 ToVector4(float value) => new(value, value, value, value);

    public static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);
    public static Vector2 ToVector2(Vector4 v) => new(v.X, v.Y);
    public static Vector2 ToVector2(Quaternion q) => new(q.X, q.Y);
    public static Vector3 ToVector3(Vector2 v) => new(v.X, v.Y, 0f);
    public static Vector3 ToVector3(Vector4 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToVector3(Quaternion q) => new(q.X, q.Y, q.Z);
    public static Vector4 ToVector4(Vector2 v) => new(v.X, v.Y, 0f, 0f);
    public static Vector4 ToVector4(Vector3 v) => new(v.X, v.Y, v.Z, 0f);
    public static Vector4 ToVector4(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Vector2 ToVector2(string? text)
    {
        var p = ReadParts(text, 2);
        return new Vector2(p[0], p[1]);
    }

    public static Vector3 ToVector3(string? text)
    {
        var p = ReadParts(text, 3);
        return new Vector3(p[0], p[1], p[2]);
    }

    public static Vector4 ToVector4(string? text)
    {
        var p = ReadParts(text, 4);
        return new Vector4(p[0], p[1], p[2], p[3]);
    }

    /// <summary>A missing value gives zero; a boxed vector converts between kinds; anything else is read as its text.</summary>
    public static Vector2 ToVector2(object? value) => value switch
    {
        null => Vector2.Zero,
        Vector2 v => v,
        Vector3 v => ToVector2(v),
        Vector4 v => ToVector2(v),
        _ => ToVector2(TextOf(value)),
    };

    public static Vector3 ToVector3(object? value) => value switch
    {
        null => Vector3.Zero,
        Vector2 v => ToVector3(v),
        Vector3 v => v,
        Vector4 v => ToVector3(v),
        _ => ToVector3(TextOf(value)),
    };

    public static Vector4 ToVector4(object? value) => value switch
    {
        null => Vector4.Zero,
        Vector2 v => ToVector4(v),
        Vector3 v => ToVector4(v),
        Vector4 v => v,
        _ => ToVector4(TextOf(value)),
    };

    private static string? TextOf(object value) => Convert.ToString(value, CultureInfo.InvariantCulture);

    private static float[] ReadParts(string? text, int count)
    {
        var result = new float[count];
        if (string.IsNullOrEmpty(text)) return result;
        var parts = text.Split(',');
        for (var i = 0; i < count && i < parts.Length; i++)
        {
            result[i] = float.Parse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture);
        }
        return result;
    }
}
