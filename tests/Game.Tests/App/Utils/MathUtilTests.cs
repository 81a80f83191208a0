/*
 * Checks the MathUtil helpers for rounding, part-paid prices, swapping and 2D angles against
 * hand-worked values. The arithmetic tests are plain calls, while the angle test needs a
 * HeadlessHost and a loaded scene before it creates its two SceneObjects.
 */
using System.Numerics;
using Engine;
using Engine.Hosts;
using Utils;

namespace Game.Tests.App.Utils;

public class MathUtilTests
{
    [Theory]
    [InlineData(14, 10)]
    [InlineData(15, 20)]
    [InlineData(0, 0)]
    [InlineData(5, 10)]
    [InlineData(4, 0)]
    [InlineData(1999, 2000)]
    public void Round_last_digit_rounds_five_up(long number, long expected) => Assert.Equal(expected, MathUtil.MathRoundLastDigit(number));

    [Fact]
    public void Round_last_digit_refuses_negative_numbers()
    {
        var e = Assert.Throws<Exception>(() => MathUtil.MathRoundLastDigit(-3));
        Assert.Equal("Number -3 should not be negative", e.Message);
    }

    /// <summary>
    /// The hard price covers the unpaid share of the soft cost, rounded up. With 333 of 1000 paid,
    /// 667 × 10 / 1000 = 6.67 becomes 7, and with 999 paid the remaining 0.05 still costs 1.
    /// </summary>
    [Theory]
    [InlineData(0L, 1000L, 50L, 50)]
    [InlineData(500L, 1000L, 50L, 25)]
    [InlineData(999L, 1000L, 50L, 1)]
    [InlineData(1000L, 1000L, 50L, 0)]
    [InlineData(333L, 1000L, 10L, 7)]
    public void Part_paid_hull_prices_round_the_rest_up(long softAmount, long softCost, long hardCost, int expected) =>
        Assert.Equal(expected, MathUtil.ShipPriceSoftToHardWithDiscount(null!, softAmount, softCost, hardCost));

    [Fact]
    public void Swap_exchanges_the_callers_variables()
    {
        float a = 1, b = 2;
        MathUtil.Swap(ref a, ref b);
        Assert.Equal((2f, 1f), (a, b));
    }

    [Theory]
    [InlineData(0f, 0f, 5f, 0f)]      // straight ahead of an unrotated object (facing +y)
    [InlineData(0f, -5f, 0f, 90f)]    // a quarter turn counter-clockwise
    [InlineData(0f, 5f, 0f, -90f)]    // a quarter turn clockwise
    [InlineData(90f, -3f, 0f, 0f)]    // rotated a quarter turn: now facing -x
    public void Relative_angle_from_a_facing_to_another_object(float rotation, float bx, float by, float expected)
    {
        using var host = new HeadlessHost();
        SceneManager.Register("Angles", _ => { });
        host.LoadScene("Angles");
        var a = new SceneObject("A");
        a.Transform.Position = new Vector3(1, 1, 0);
        a.Transform.Rotation = rotation;
        var b = new SceneObject("B");
        // A stands at (1, 1), so a formula that uses B's position without subtracting A's would
        // fail. The differing z of 7 shows that depth does not affect the angle.
        b.Transform.Position = new Vector3(1 + bx, 1 + by, 7);
        Assert.Equal(expected, MathUtil.RelativeAngle(a, b), 3);
    }
}
