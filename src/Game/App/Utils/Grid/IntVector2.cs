/*
 * Does component-wise arithmetic on integer pairs, staying in int until a float operand or a
 * conversion yields a System.Numerics vector. Equality and hashing read the same two fields, so
 * they must change together.
 */
using System.Globalization;
using System.Numerics;

namespace Utils;

/// <summary>An integer (x, y) pair: a cell of a ship's hull grid or a module's size in cells. Used as a hash key.</summary>
public struct IntVector2 : IEquatable<IntVector2>
{
    public int x;
    public int y;

    public static readonly IntVector2 one = new(1, 1);

    public IntVector2(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    /// <summary>
    /// Computed in int, so it is exact only while the sum fits: (46341, 0) already exceeds the int
    /// maximum.
    /// </summary>
    public readonly int sqrMagnitude => x * x + y * y;

    public readonly Vector2 ToVector2() => new(x, y);

    public static IntVector2 operator +(IntVector2 a, IntVector2 b) => new(a.x + b.x, a.y + b.y);
    public static IntVector2 operator -(IntVector2 a, IntVector2 b) => new(a.x - b.x, a.y - b.y);
    public static IntVector2 operator *(IntVector2 a, int s) => new(a.x * s, a.y * s);
    public static Vector2 operator *(IntVector2 a, float s) => new(a.x * s, a.y * s);

    /// <summary>Integer division truncating toward zero: (−3, 5) / 2 is (−1, 2).</summary>
    public static IntVector2 operator /(IntVector2 a, int s) => new(a.x / s, a.y / s);

    /// <summary>
    /// The float divisor keeps fractions: (−3, 5) / 2f is (−1.5, 2.5), and zero gives infinity or
    /// NaN where the int overload throws.
    /// </summary>
    public static Vector2 operator /(IntVector2 a, float s) => new(a.x / s, a.y / s);

    public static implicit operator Vector3(IntVector2 v) => new(v.x, v.y, 0f);

    public static bool operator ==(IntVector2 a, IntVector2 b) => a.x == b.x && a.y == b.y;
    public static bool operator !=(IntVector2 a, IntVector2 b) => !(a == b);

    public readonly bool Equals(IntVector2 other) => x == other.x && y == other.y;
    public override readonly bool Equals(object? obj) => obj is IntVector2 other && Equals(other);
    /// <summary>
    /// Multiplying x first makes order count: (1, 2) hashes to 399, (2, 1) to 795.
    /// </summary>
    public override readonly int GetHashCode() => unchecked(x * 397) ^ y;

    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "x: {0}; y: {1}", x, y);

    public readonly void Deconstruct(out int x, out int y)
    {
        x = this.x;
        y = this.y;
    }
}
