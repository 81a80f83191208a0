/*
 * Fixes the rounding rules of MathH across float, double and decimal. Without a mode, ties go to
 * the even neighbour; an explicit MidpointRounding overrides that, and ceiling, floor and
 * truncation ignore ties altogether. The overloads must agree, so most cases push one value
 * through several types.
 */
using Utils;

namespace Game.Tests.App.Utils;

public class MathHRoundingTests
{
    /// <summary>
    /// The halves are exact in all three types, so they are true ties: 2.5 goes to 2 and 3.5 to 4.
    /// Values just beside the half, 2.4999 and 2.5001, follow plain nearest rounding.
    /// </summary>
    [Theory]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    [InlineData(-2.5, -2)]
    [InlineData(-3.5, -4)]
    [InlineData(0.5, 0)]
    [InlineData(1.5, 2)]
    [InlineData(2.4999, 2)]
    [InlineData(2.5001, 3)]
    [InlineData(-0.4, 0)]
    public void Rounding_without_a_mode_sends_ties_to_the_even_neighbour_for_every_type(double value, int expected)
    {
        Assert.Equal(expected, MathH.RoundToInt((float)value));
        Assert.Equal(expected, MathH.RoundToInt(value));
        Assert.Equal(expected, MathH.RoundToInt((decimal)value));
        Assert.Equal(expected, MathH.RoundToLong((float)value));
        Assert.Equal(expected, MathH.RoundToLong(value));
        Assert.Equal(expected, MathH.RoundToLong((decimal)value));
        Assert.Equal(expected, MathH.Round((float)value, 0));
        Assert.Equal(expected, MathH.Round(value, 0));
    }

    /// <summary>
    /// Running 2.5 under both modes gives 3 and 2, so an overload that dropped its mode argument
    /// would fail one of the cases.
    /// </summary>
    [Theory]
    [InlineData(2.5, MidpointRounding.AwayFromZero, 3)]
    [InlineData(-2.5, MidpointRounding.AwayFromZero, -3)]
    [InlineData(2.5, MidpointRounding.ToEven, 2)]
    [InlineData(0.5, MidpointRounding.AwayFromZero, 1)]
    public void An_explicit_midpoint_mode_is_honoured(double value, MidpointRounding mode, double expected)
    {
        Assert.Equal((float)expected, MathH.Round((float)value, mode));
        Assert.Equal(expected, MathH.Round(value, mode));
        Assert.Equal((decimal)expected, MathH.Round((decimal)value, mode));
        Assert.Equal((long)expected, MathH.RoundToLong((float)value, mode));
    }

    [Fact]
    public void Rounding_to_digits_works_on_the_floats_exact_binary_value()
    {
        // 2.675f is stored as 2.67499995..., so even halves-away-from-zero gives 2.67.
        Assert.Equal(2.67f, MathH.Round(2.675f, 2, MidpointRounding.AwayFromZero));
        // Decimal holds 2.675 exactly, so it is a real tie: away from zero gives 2.68, and so does
        // ties-to-even because 8 is even. With 0.125 the even neighbour is 0.12. The float 1.235
        // is stored slightly above the half and goes up.
        Assert.Equal(2.68m, MathH.Round(2.675m, 2, MidpointRounding.AwayFromZero));
        Assert.Equal(2.68m, MathH.Round(2.675m, 2));
        Assert.Equal(0.12m, MathH.Round(0.125m, 2));
        Assert.Equal(1.24f, MathH.Round(1.235f, 2, MidpointRounding.AwayFromZero));
    }

    [Fact]
    public void Huge_doubles_come_back_unchanged_from_digit_rounding()
    {
        // Neighbouring doubles at this size are 16 apart, so there are no fraction digits to
        // round.
        Assert.Equal(1e17 + 0.0, MathH.Round(1e17, 3));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(16)]
    public void Float_and_double_digits_outside_0_to_15_are_refused(int digits)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => MathH.Round(1.5f, digits));
        Assert.Throws<ArgumentOutOfRangeException>(() => MathH.Round(1.5, digits, MidpointRounding.AwayFromZero));
    }

    [Fact]
    public void Decimal_digits_go_up_to_28_and_results_beyond_int_or_long_overflow()
    {
        Assert.Equal(1.5m, MathH.Round(1.5m, 28));
        Assert.Throws<ArgumentOutOfRangeException>(() => MathH.Round(1.5m, 29));
        // 3e9 exceeds the int maximum of 2147483647 and 1e20 exceeds the long maximum near 9.2e18;
        // the conversion must throw, not wrap.
        Assert.Throws<OverflowException>(() => MathH.RoundToInt(3e9m));
        Assert.Throws<OverflowException>(() => MathH.RoundToLong(1e20m));
        Assert.Throws<OverflowException>(() => MathH.FloorToInt(3e9m));
    }

    /// <summary>
    /// Negative values tell the three apart: -1.2 has ceiling -1 and floor -2, while truncation
    /// drops the fraction and gives -1. A whole number such as 3.0 passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData(1.2, 2, 1, 1)]
    [InlineData(-1.2, -1, -2, -1)]
    [InlineData(-0.5, 0, -1, 0)]
    [InlineData(3.0, 3, 3, 3)]
    public void Ceiling_floor_and_truncation_go_their_own_ways(double value, int ceil, int floor, int truncated)
    {
        Assert.Equal(ceil, MathH.CeilToInt((float)value));
        Assert.Equal(ceil, MathH.CeilToInt(value));
        Assert.Equal(ceil, MathH.CeilToInt((decimal)value));
        Assert.Equal(floor, MathH.FloorToInt((float)value));
        Assert.Equal(floor, MathH.FloorToLong(value));
        Assert.Equal(floor, MathH.FloorToLong((decimal)value));
        Assert.Equal(ceil, MathH.CeilToLong((float)value));
        Assert.Equal(truncated, MathH.Truncate((float)value));
        Assert.Equal(truncated, MathH.Truncate(value));
        Assert.Equal(truncated, MathH.Truncate((decimal)value));
    }
}
