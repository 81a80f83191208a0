using System.Globalization;
using System.Numerics;

namespace Utils;

/// <summary>
/// An axial coordinate on a campaign hexagon map. Cells stand with a corner up and down and a centre-to-corner
/// distance of 1: neighbour i lies i × 60° counter-clockwise from +x (neighbour 0 to the east), corner i at 30° + i × 60°.
/// </summary>
public struct HexCoord : IEquatable<HexCoord>
{
    public static readonly HexCoord Origin = new(0, 0);

    /// <summary>π / 3 as a float.</summary>
    public static readonly float Sextant = (float)(Math.PI / 3.0);

    public static readonly float Sqrt3 = MathF.Sqrt(3f);

    /// <summary>The six neighbour offsets, east first, counter-clockwise.</summary>
    public static readonly IReadOnlyList<HexCoord> Neighbors = Array.AsReadOnly(new[]
    {
        new HexCoord(1, 0), new HexCoord(0, 1), new HexCoord(-1, 1),
        new HexCoord(-1, 0), new HexCoord(0, -1), new HexCoord(1, -1),
    });

    /// <summary>The six corners of a cell around its centre, at unit distance.</summary>
    public static readonly IReadOnlyList<Vector2> Corners = Array.AsReadOnly(new[]
    {
        new Vector2(SinDeg(60f), CosDeg(60f)),
        new Vector2(0f, 1f),
        new Vector2(SinDeg(-60f), CosDeg(-60f)),
        new Vector2(SinDeg(240f), CosDeg(120f)),
        new Vector2(0f, -1f),
        new Vector2(SinDeg(120f), CosDeg(120f)),
    });

    /// <summary>The map offset of one step in Q.</summary>
    public static readonly Vector2 Q_XY = new(Sqrt3, 0f);

    /// <summary>The map offset of one step in R.</summary>
    public static readonly Vector2 R_XY = new(Sqrt3 * 0.5f, 1.5f);

    /// <summary>The axial offset of one map unit in x.</summary>
    public static readonly Vector2 X_QR = new(Sqrt3 / 3f, 0f);

    /// <summary>The axial offset of one map unit in y.</summary>
    public static readonly Vector2 Y_QR = new(-1f / 3f, 2f / 3f);

    public HexCoord(int q, int r)
    {
        Q = q;
        R = r;
    }

    public int Q { get; set; }

    public int R { get; set; }

    /// <summary>The third cube coordinate.</summary>
    public readonly int Z => -(Q + R);

    /// <summary>The column of the offset layout (the halving rounds toward minus infinity).</summary>
    public readonly int O => Q + (R >> 1);

    /// <summary>The map position of the cell's centre.</summary>
    public readonly Vector2 Position() => Q * Q_XY + R * R_XY;

    /// <summary>The neighbour in a direction; every integer is a valid direction (6 is 0, −1 is 5).</summary>
    public readonly HexCoord Neighbor(int index)
    {
        var n = index % 6;
        if (n < 0) n += 6;
        return this + Neighbors[n];
    }

    public static HexCoord operator +(HexCoord a, HexCoord b) => new(a.Q + b.Q, a.R + b.R);
    public static HexCoord operator -(HexCoord a, HexCoord b) => new(a.Q - b.Q, a.R - b.R);
    public static bool operator ==(HexCoord a, HexCoord b) => a.Q == b.Q && a.R == b.R;
    public static bool operator !=(HexCoord a, HexCoord b) => !(a == b);

    public readonly bool Equals(HexCoord other) => Q == other.Q && R == other.R;
    public override readonly bool Equals(object? obj) => obj is HexCoord other && Equals(other);
    public override readonly int GetHashCode() => (Q & 0xFFFF) | (R << 16);

    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "({0},{1})", Q, R);

    private static float SinDeg(float degrees) => MathF.Sin(degrees * (MathF.PI / 180f));

    private static float CosDeg(float degrees) => MathF.Cos(degrees * (MathF.PI / 180f));
}
