/*
 * Holds a colour as four bytes for quad corners and converts it to and from Color. Tinting
 * multiplies channel by channel in integers, rounding to nearest: 255 leaves the other factor
 * unchanged, and 128 * 128 gives (16384 + 127) / 255 = 64.
 */
namespace Engine.Rendering;

/// <summary>An RGBA colour with byte channels, the form vertices carry to the screen.</summary>
public readonly struct Color32 : IEquatable<Color32>
{
    public readonly byte R;
    public readonly byte G;
    public readonly byte B;
    public readonly byte A;

    public Color32(byte r, byte g, byte b, byte a)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Color32 White => new(255, 255, 255, 255);

    public static Color32 From(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color32(r, g, b, a);
    }

    public Color ToColor() => Color.FromBytes(R, G, B, A);

    /// <summary>Channel-wise product, as a tint is applied.</summary>
    public static Color32 operator *(Color32 x, Color32 y) =>
        new((byte)((x.R * y.R + 127) / 255), (byte)((x.G * y.G + 127) / 255), (byte)((x.B * y.B + 127) / 255), (byte)((x.A * y.A + 127) / 255));

    public bool Equals(Color32 o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override bool Equals(object? obj) => obj is Color32 c && Equals(c);
    /// <summary>
    /// Each channel fills its own byte, R lowest, so unequal colours never share a hash. An alpha
    /// of 128 or more sets the sign bit and makes the result negative.
    /// </summary>
    public override int GetHashCode() => R | (G << 8) | (B << 16) | (A << 24);
    public static bool operator ==(Color32 a, Color32 b) => a.Equals(b);
    public static bool operator !=(Color32 a, Color32 b) => !a.Equals(b);
    public override string ToString() => $"#{R:X2}{G:X2}{B:X2}{A:X2}";
}
