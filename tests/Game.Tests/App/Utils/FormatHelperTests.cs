/*
 * Pins how FormatHelper turns a number into screen text. GetFormat builds a composite pattern for
 * a kind and a decimal count, Round prepares the value, and FormatNumber joins the two;
 * StringUtil.FormatNumber must give the same text. Number texts follow the current culture, so the
 * tests that compare them with a decimal sign or percentage fix it through CultureScope, which
 * puts the old culture back on disposal.
 */
using Utils;

namespace Game.Tests.App.Utils;

public class FormatHelperTests
{
    /// <summary>
    /// Sections split by semicolons serve positive, negative and zero values. A null count takes
    /// the kind's default, as in four places for Modifier, and a negative count acts as zero. The
    /// escaped percent sign of RawPercent prints as plain text, whereas a bare one multiplies the
    /// value by 100.
    /// </summary>
    [Theory]
    [InlineData(NumberFormat.Float, null, "{0:0.###}")]
    [InlineData(NumberFormat.Modifier, null, "{0:+0.####%;-0.####%;0%}")]
    [InlineData(NumberFormat.Difference, null, "{0:+0.###;-0.###}")]
    [InlineData(NumberFormat.AddComponent, null, "{0: + 0.###; - 0.###; + 0}")]
    [InlineData(NumberFormat.Percent, null, "{0:0.##%;0.##%;0%}")]
    [InlineData(NumberFormat.RawPercent, null, "{0:0.##\\%;0.##\\%;0\\%}")]
    [InlineData(NumberFormat.Percent, 1, "{0:0.#%;0.#%;0%}")]
    [InlineData(NumberFormat.Difference, 0, "{0:+0;-0}")]
    [InlineData(NumberFormat.Float, -2, "{0:0}")]
    public void Patterns_that_screens_apply_themselves(NumberFormat format, int? decimals, string expected)
    {
        Assert.Equal(expected, FormatHelper.GetFormat(format, decimals));
        // Assert.Same demands the identical string object, so a pattern must be kept and reused,
        // not rebuilt on each call.
        Assert.Same(FormatHelper.GetFormat(format, decimals), FormatHelper.GetFormat(format, decimals));
    }

    /// <summary>
    /// Decimals count on the raw value, before any scaling by 100. Percent defaults to two, so
    /// 0.256 becomes 0.26 and prints 26%, while three decimals turn 0.1234 into 0.123 and print
    /// 12.3%. Percent and RawPercent have no sign in their negative section, hence 10% for -0.1.
    /// </summary>
    public static TheoryData<NumberFormat, float, int?, string> Texts => new()
    {
        { NumberFormat.Float, 1.23456f, null, "1.235" },
        { NumberFormat.Float, 2f, null, "2" },
        { NumberFormat.Float, -0.5f, null, "-0.5" },
        { NumberFormat.Float, 1.2f, 1, "1.2" },
        { NumberFormat.Float, 0.0005f, null, "0.001" },
        { NumberFormat.Float, -0.0004f, null, "0" },
        { NumberFormat.Modifier, 0.15f, null, "+15%" },
        { NumberFormat.Modifier, 0.123456f, null, "+12.35%" },
        { NumberFormat.Modifier, -0.075f, null, "-7.5%" },
        { NumberFormat.Modifier, 0f, null, "0%" },
        { NumberFormat.Modifier, 0.00004f, null, "0%" },
        { NumberFormat.Modifier, -0.00004f, null, "0%" },
        { NumberFormat.Difference, 1.5f, null, "+1.5" },
        { NumberFormat.Difference, -2f, null, "-2" },
        { NumberFormat.Difference, 0f, null, "+0" },
        { NumberFormat.Difference, -0.0001f, null, "+0" },
        { NumberFormat.AddComponent, 5f, null, " + 5" },
        { NumberFormat.AddComponent, -1.25f, null, " - 1.25" },
        { NumberFormat.AddComponent, 0f, null, " + 0" },
        { NumberFormat.Percent, 0.256f, null, "26%" },
        { NumberFormat.Percent, 0.004f, null, "0%" },
        { NumberFormat.Percent, -0.1f, null, "10%" },
        { NumberFormat.Percent, 0.125f, null, "13%" },
        { NumberFormat.Percent, 0.1234f, 3, "12.3%" },
        { NumberFormat.RawPercent, 12.5f, null, "12.5%" },
        { NumberFormat.RawPercent, 0f, null, "0%" },
        { NumberFormat.RawPercent, -3f, null, "3%" },
        { NumberFormat.RawPercent, 33.335f, null, "33.33%" }, // 33.335f is stored just below the half
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Values_round_halves_away_from_zero_before_the_pattern(NumberFormat format, float value, int? decimals, string expected)
    {
        using var _ = new CultureScope("en-US");
        Assert.Equal(expected, FormatHelper.FormatNumber(value, format, decimals));
        Assert.Equal(expected, StringUtil.FormatNumber(value, format, decimals));
    }

    [Fact]
    public void Text_rounding_differs_from_shared_rounding_at_ties()
    {
        // Shared rounding sends 0.5 to the even neighbour; number texts send it away from zero.
        Assert.Equal(0, MathH.RoundToInt(0.5f));
        Assert.Equal(1f, FormatHelper.Round(0.5f, NumberFormat.Float, 0));
        Assert.Equal("1", FormatHelper.FormatNumber(0.5f, NumberFormat.Float, 0));
        Assert.Equal("-3", FormatHelper.FormatNumber(-2.5f, NumberFormat.Difference, 0));
        Assert.Equal(0.125f, FormatHelper.Round(0.125f, NumberFormat.Float));
        // The default count depends on the kind: Float keeps three places and leaves 0.125 alone,
        // Percent keeps two and moves the tie up to 0.13.
        Assert.Equal(0.13f, FormatHelper.Round(0.125f, NumberFormat.Percent));
    }

    [Fact]
    public void Parameter_texts_follow_the_devices_number_culture()
    {
        // German number texts use a decimal comma, which shows that the culture is read when the
        // text is made.
        using var _ = new CultureScope("de-DE");
        Assert.Equal("1,235", FormatHelper.FormatNumber(1.23456f, NumberFormat.Float));
        Assert.Equal("+12,35%", FormatHelper.FormatNumber(0.123456f, NumberFormat.Modifier));
    }

    [Fact]
    public void Kinds_outside_the_enum_are_refused_naming_the_argument()
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => FormatHelper.GetFormatInfo((NumberFormat)9));
        Assert.Equal("format", e.ParamName);
        Assert.Equal((NumberFormat)9, e.ActualValue);
    }

    [Fact]
    public void Infos_hold_their_prefixes_and_decimals()
    {
        var info = FormatHelper.GetFormatInfo(NumberFormat.Modifier);
        Assert.Equal(4, info.DefaultDecimals);
        Assert.True(info.HasNegativeInfo);
        Assert.True(info.HasZeroInfo);
        Assert.False(FormatHelper.GetFormatInfo(NumberFormat.Float).HasNegativeInfo);
        // Without a zero section, .NET formats zero with the first one, which is why a Difference
        // of 0 reads +0.
        Assert.False(FormatHelper.DiffFormat.HasZeroInfo);

        // The zero prefix falls back to the positive one, here "<". The postfix given once lands
        // in the positive section only, leaving the negative and zero sections bare.
        var custom = new FormatHelper.FormatInfo(1).SetPrefix("<", ">").SetPostfix("!");
        Assert.Equal("<", custom.ZeroPrefix);
        Assert.Equal("{0:<0.#!;>0.#;<0}", FormatHelper.CreateFormat(custom, 1));
    }
}
