/*
 * Pins down the arithmetic of Price, whose four amounts are credits, rudevazid, chips and gold
 * chips in that order, and the equality and lookup rules of SchemePrice, which ties a price to a
 * ship. Expected amounts are written out, so a change in order, rounding or sign shows as a
 * different number.
 */
using Data;

namespace Game.Tests.Data.Economy;

public class PriceTests
{
    /// <summary>
    /// In doubles 100 * 1.15 lands just below 115, so cutting off the fraction would give 114; the
    /// amounts have to be rounded.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 0, 0, 1.5, 4, 8, 0, 0)] // 4.5 -> 4, 7.5 -> 8: halves go to the even neighbour
    [InlineData(1, 1, 1, 1, 0.5, 0, 0, 0, 0)]
    [InlineData(-5, 5, 7, 9, 0.5, -2, 2, 4, 4)] // -2.5 -> -2, 3.5 -> 4, 4.5 -> 4
    [InlineData(100, 0, 0, 0, 1.15, 115, 0, 0, 0)]
    [InlineData(3_000_000_000, 0, 0, 0, 1.0, 3_000_000_000, 0, 0, 0)] // beyond 32 bits: no wrap-around
    public void Scaling_rounds_each_amount_ties_to_even(long s, long h, long c, long g, double factor, long es, long eh, long ec, long eg)
    {
        Assert.Equal(new Price(es, eh, ec, eg), new Price(s, h, c, g) * factor);
    }

    [Fact]
    public void A_float_factor_multiplies_with_its_binary_value()
    {
        // 0.3f is 0.30000001192..., so 15 * 0.3f is just above 4.5 and rounds up; 15 * 0.3 is 4.5 and goes to the even 4.
        Assert.Equal(new Price(5, 0, 0, 0), new Price(15, 0, 0, 0) * 0.3f);
        Assert.Equal(new Price(4, 0, 0, 0), new Price(15, 0, 0, 0) * 0.3);
    }

    [Fact]
    public void Arithmetic_is_component_wise_and_free_is_all_zero()
    {
        // A negative and a zero amount show that signs flip for each amount separately and that
        // zero stays zero.
        var p = new Price(1, -2, 3, 0);
        Assert.Equal(new Price(-1, 2, -3, 0), -p);
        Assert.Equal(Price.Free, p + -p);
        Assert.Equal(new Price(11, 18, 33, 40), new Price(10, 20, 30, 40) + p);
        Assert.Equal(new Price(9, 22, 27, 40), new Price(10, 20, 30, 40) - p);
        Assert.True(Price.Free == new Price(0, 0, 0, 0));
        Assert.True(new Price(0, 0, 0, 1) != Price.Free);
        // The cast selects the object overload, where a text that merely looks like the price is
        // not equal.
        Assert.False(p.Equals((object)"(1, -2, 3, 0)"));
        Assert.Equal(new Price(1, -2, 3, 0).GetHashCode(), p.GetHashCode());
    }

    [Theory]
    [InlineData(CurrencyType.Credits, 10)]
    [InlineData(CurrencyType.Rudevazid, 20)]
    [InlineData(CurrencyType.Chips, 30)]
    [InlineData(CurrencyType.GoldChips, 40)]
    public void The_indexer_reads_each_currency(CurrencyType currency, long expected)
    {
        Assert.Equal(expected, new Price(10, 20, 30, 40)[currency]);
        // A scheme price answers the indexer with the amounts of the price inside it.
        Assert.Equal(expected, new SchemePrice("Lightning", 3, new Price(10, 20, 30, 40))[currency]);
    }

    [Fact]
    public void The_indexer_refuses_other_values()
    {
        // The cast lets a number outside the four currencies compile, and it must throw rather
        // than read as 0.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => new Price(1, 2, 3, 4)[(CurrencyType)4]);
        Assert.Equal("currency", e.ParamName);
    }

    [Fact]
    public void Scheme_prices_need_a_ship_and_compare_null_safely()
    {
        var e = Assert.Throws<ArgumentNullException>(() => new SchemePrice("", 1, Price.Free));
        Assert.Equal("shipId", e.ParamName);
        Assert.Contains("Ship id is null or empty", e.Message);

        // The short constructor takes credits and rudevazid and leaves both chip amounts at 0,
        // which makes it equal to the full form.
        var a = new SchemePrice("Raptor", 5, 100, 2);
        var b = new SchemePrice("Raptor", 5, new Price(100, 2, 0, 0));
        SchemePrice? none = null;
        Assert.True(a == b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        // The operators meet null on one side and on both, so they cannot call a method on an
        // operand unchecked.
        Assert.False(a == none);
        Assert.True(none == null);
        Assert.True(a != new SchemePrice("Raptor", 6, 100, 2));
    }

    [Fact]
    public void Not_enough_colours_pick_pink_or_red()
    {
        var settings = new CurrencyVisualSettings();
        Assert.Equal(Engine.Color.FromBytes(242, 120, 120), settings.GetNotEnoughColor(CurrencyVisualSettings.NotEnoughColorType.Pink));
        Assert.Equal(Engine.Color.FromBytes(255, 0, 0), settings.GetNotEnoughColor(CurrencyVisualSettings.NotEnoughColorType.Default));
    }
}
