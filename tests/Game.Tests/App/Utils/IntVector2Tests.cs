/*
 * Pins the arithmetic, hashing, equality and text of IntVector2, a pair of whole numbers used for
 * cells. The operand type picks the result: an int scalar keeps whole numbers, while a float
 * scalar gives a Vector2. Equality and hash must agree, since the type serves as a set key.
 */
using System.Numerics;
using Utils;

namespace Game.Tests.App.Utils;

public class IntVector2Tests
{
    /// <summary>
    /// Truncation drops the fraction on both sides of zero, so -3 / 2 gives -1, where rounding down
    /// would give -2.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 2, 1, 2)]
    [InlineData(-3, 5, 2, -1, 2)]
    [InlineData(-7, -7, 3, -2, -2)]
    [InlineData(6, 0, -4, -1, 0)]
    public void Integer_division_truncates_toward_zero(int x, int y, int divisor, int ex, int ey) =>
        Assert.Equal(new IntVector2(ex, ey), new IntVector2(x, y) / divisor);

    [Fact]
    public void Cell_arithmetic()
    {
        var a = new IntVector2(2, -3);
        var b = new IntVector2(5, 4);
        Assert.Equal(new IntVector2(7, 1), a + b);
        Assert.Equal(new IntVector2(-3, -7), a - b);
        Assert.Equal(new IntVector2(6, -9), a * 3);
        Assert.Equal(new Vector2(1, -1.5f), a * 0.5f);
        Assert.Equal(new Vector2(1, -1.5f), a / 2f);
        Assert.Equal(13, a.sqrMagnitude);
        Assert.Equal(new Vector3(2, -3, 0), (Vector3)a);
        Assert.Equal(new Vector2(2, -3), a.ToVector2());
        Assert.Equal(new IntVector2(1, 1), IntVector2.one);
        var (x, y) = a;
        Assert.Equal((2, -3), (x, y));
    }

    [Fact]
    public void Float_division_by_zero_gives_infinities()
    {
        // The 0f selects the float operator: 2 / 0 is infinity and 0 / 0 is NaN, with no
        // exception.
        var v = new IntVector2(2, 0) / 0f;
        Assert.True(float.IsPositiveInfinity(v.X));
        Assert.True(float.IsNaN(v.Y));
    }

    /// <summary>
    /// For (1, 2), 397 xor 2 is 399. The largest int overflows and must wrap silently, to
    /// 2147483251.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 399)]
    [InlineData(0, 0, 0)]
    [InlineData(-1, 0, -397)]
    [InlineData(int.MaxValue, 0, unchecked(int.MaxValue * 397))]
    public void Hash_is_x_times_397_xor_y(int x, int y, int expected) => Assert.Equal(expected, new IntVector2(x, y).GetHashCode());

    [Fact]
    public void Equality_makes_it_a_usable_set_key()
    {
        var set = new HashSet<IntVector2> { new(1, 2), new(2, 1), new(1, 2) };
        Assert.Equal(2, set.Count);
        Assert.Contains(new IntVector2(2, 1), set);
        Assert.True(new IntVector2(1, 2) == new IntVector2(1, 2));
        Assert.True(new IntVector2(1, 2) != new IntVector2(2, 1));
        Assert.True(new IntVector2(1, 2).Equals((object)new IntVector2(1, 2)));
        Assert.False(new IntVector2(1, 2).Equals((object)new Vector2(1, 2)));
        Assert.False(new IntVector2(1, 2).Equals(null));
    }

    [Fact]
    public void Text_names_both_fields()
    {
        // Swedish culture data may use a minus sign other than the ASCII hyphen, so this expects
        // text that ignores the culture.
        using var _ = new CultureScope("sv-SE");
        Assert.Equal("x: -4; y: 7", new IntVector2(-4, 7).ToString());
    }
}
