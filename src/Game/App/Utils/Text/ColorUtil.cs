using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Utils;

/// <summary>Conversions between colours and packed 32-bit numbers (red in the top byte, alpha in the lowest).</summary>
public static class ColorUtil
{
    /// <summary>Unpacks red (top byte), green, blue and alpha (lowest byte), each divided by 255: −1 is opaque white.</summary>
    public static Color ColorFromRgba(int value)
    {
        var u = unchecked((uint)value);
        return new Color(((u >> 24) & 0xFF) / 255f, ((u >> 16) & 0xFF) / 255f, ((u >> 8) & 0xFF) / 255f, (u & 0xFF) / 255f);
    }

    /// <summary>Packs each channel × 255, truncated toward zero (channels within 0 to 1): opaque white is −1.</summary>
    public static int RgbaFromColor(Color color)
    {
        var r = (uint)(int)(color.R * 255f) & 0xFF;
        var g = (uint)(int)(color.G * 255f) & 0xFF;
        var b = (uint)(int)(color.B * 255f) & 0xFF;
        var a = (uint)(int)(color.A * 255f) & 0xFF;
        return unchecked((int)((r << 24) | (g << 16) | (b << 8) | a));
    }

    /// <summary>The text read as a decimal 32-bit integer (a missing text reads as 0), then unpacked. Bad text throws a format error.</summary>
    public static Color ToColor(string? value) =>
        ColorFromRgba(value == null ? 0 : int.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture));

    public static Color ToColor(Color32 color) => new(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);

    public static Color ToColor(Vector3 value) => new(value.X, value.Y, value.Z, 1f);

    public static Color ToColor(Vector4 value) => new(value.X, value.Y, value.Z, value.W);

    /// <summary>A colour unchanged; a byte colour or a 3- or 4-vector converted; anything else read as a packed 32-bit integer (a missing value as 0).</summary>
    public static Color ToColor(object? value) => value switch
    {
        Color c => c,
        Color32 c => ToColor(c),
        Vector3 v => ToColor(v),
        Vector4 v => ToColor(v),
        _ => ColorFromRgba(Convert.ToInt32(value, CultureInfo.InvariantCulture)),
    };
}
