/*
 * Pins the behaviour of Function, a curve through x,y points that is read at whole levels. Curve
 * builds one from a flat list of numbers, and the tests cover reading values, the level range, and
 * the two operations that rewrite the points in place, Optimize and ConvertRelativeToAbsolute.
 */
using System.Numerics;
using Data;

namespace Game.Tests.Data.Curves;

public class FunctionTests
{
    /// <summary>
    /// Takes the numbers in pairs: 1, 100, 10, 1000 becomes (1,100) and (10,1000). An odd last
    /// number is dropped by the integer division.
    /// </summary>
    private static Function Curve(params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (var i = 0; i < points.Length; i++) points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return new Function(points);
    }

    /// <summary>
    /// Between points the value is linear: level 5 on (1,100)-(10,1000) gives 100 + 900 * 4/9 =
    /// 500. Above the last x the last y holds. Below the first x, from level 0 up, values follow
    /// the line from the origin: (5,50) at level 2 gives 50 * 2/5 = 20.
    /// </summary>
    public static TheoryData<float[], int, float> Values => new()
    {
        // at, between, above and below the points
        { new[] { 1f, 100f, 10f, 1000f }, 1, 100f },
        { new[] { 1f, 100f, 10f, 1000f }, 5, 500f },
        { new[] { 1f, 100f, 10f, 1000f }, 10, 1000f },
        { new[] { 1f, 100f, 10f, 1000f }, 20, 1000f },
        { new[] { 1f, 100f, 10f, 1000f }, 0, 0f },
        { new[] { 5f, 50f }, 5, 50f },
        { new[] { 5f, 50f }, 9, 50f },
        { new[] { 5f, 50f }, 2, 20f },
        { new float[0], 3, 0f },
        // repeated x: the first matching point counts
        { new[] { 1f, 10f, 2f, 20f, 2f, 99f, 3f, 30f }, 2, 20f },
        // outside the table below level 0: the nearest defined value, never a division by zero
        { new[] { 0f, 7f, 10f, 17f }, -3, 7f },
        { new[] { 2f, 40f }, -1, 0f },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Calculate_interpolates_between_points_and_stays_flat_outside(float[] points, int level, float expected)
    {
        var value = Curve(points).Calculate(level);
        Assert.True(float.IsFinite(value));
        Assert.Equal(expected, value, 3);
    }

    [Fact]
    public void A_curve_without_points_is_default_and_has_level_zero()
    {
        foreach (var f in new[] { new Function(), new Function(Array.Empty<Vector2>()) })
        {
            Assert.True(f.IsDefault);
            Assert.Equal(0, f.GetMinLevel());
            Assert.Equal(0, f.GetMaxLevel());
        }
        // A single point still counts as default; two points do not.
        Assert.True(Curve(3, 4).IsDefault);
        Assert.False(Curve(3, 4, 5, 6).IsDefault);
    }

    /// <summary>
    /// 2.5 gives 2 where rounding half up would give 3.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(4.4f, 4)]
    public void Max_level_rounds_the_last_x_ties_to_even(float lastX, int expected)
    {
        Assert.Equal(expected, Curve(1, 1, lastX, 2).GetMaxLevel());
    }

    [Fact]
    public void Optimize_drops_points_on_the_line_of_their_old_neighbours()
    {
        // (2,2) lies on the line from (1,1) to (3,3) and goes. (3,3) stays, because the line from
        // (2,2) to (4,5) passes through 3.5 at x = 3.
        var f = Curve(1, 1, 2, 2, 3, 3, 4, 5);
        f.Optimize();
        Assert.Equal(new[] { new Vector2(1, 1), new Vector2(3, 3), new Vector2(4, 5) }, f.Points);
    }

    [Fact]
    public void Optimize_refuses_repeated_x_and_leaves_the_points()
    {
        var f = Curve(3, 1, 3, 2);
        var e = Assert.Throws<InvalidOperationException>(() => f.Optimize());
        Assert.Equal("Function contains elements with the same X", e.Message);
        // The throw must come before any change to the points.
        Assert.Equal(2, f.Points!.Length);
    }

    [Fact]
    public void Relative_increments_become_running_totals()
    {
        // Increments count per unit of x, not per point: 10 at x = 1, then 10 + 10 * (3 - 1) = 30
        // at x = 3.
        var f = Curve(1, 10, 3, 10);
        Assert.Same(f, f.ConvertRelativeToAbsolute());
        Assert.Equal(new[] { new Vector2(1, 10), new Vector2(3, 30) }, f.Points);
    }
}
