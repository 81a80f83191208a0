/*
 * Fixes the exact texts that StringUtil produces and the inputs its parsers accept or refuse.
 * Counts, fractions and parsed numbers must come out the same under any device culture tested,
 * while modifiers follow the current one; CultureScope switches it for a test and restores it
 * afterwards. The remaining tests cover Roman numerals, column letters, Unix dates, rich-text tags
 * and fixed-length splitting.
 */
using Engine;
using Utils;

namespace Game.Tests.App.Utils;

public class StringUtilTests
{
    /// <summary>
    /// long.MinValue has no positive counterpart in a long, so an implementation that negates first
    /// and then formats would break on the last row.
    /// </summary>
    [Theory]
    [InlineData(1234567L, "1,234,567")]
    [InlineData(-1234L, "-1,234")]
    [InlineData(0L, "0")]
    [InlineData(999L, "999")]
    [InlineData(long.MinValue, "-9,223,372,036,854,775,808")]
    public void Counts_use_fixed_separators(long value, string expected) => Assert.Equal(expected, StringUtil.DotFormat(value));

    /// <summary>
    /// Rounding to even would turn 2.5 into 2. The row -0.4 rounds to zero and must not keep its
    /// minus sign.
    /// </summary>
    [Theory]
    [InlineData(2.5, "3")]
    [InlineData(-2.5, "-3")]
    [InlineData(1234.4999, "1,234")]
    [InlineData(0.5, "1")]
    [InlineData(-0.4, "0")]
    [InlineData(1e15, "1,000,000,000,000,000")]
    public void Double_counts_round_halves_away_from_zero(double value, string expected) => Assert.Equal(expected, StringUtil.DotFormat(value));

    /// <summary>
    /// Values are rounded to two decimals. The flag decides whether trailing zeros stay (12.50) or
    /// go (12.5), and a negative value that rounds to zero loses its sign.
    /// </summary>
    [Theory]
    [InlineData(12.5, true, "12.50")]
    [InlineData(12.5, false, "12.5")]
    [InlineData(0.004, false, "0")]
    [InlineData(0.004, true, "0.00")]
    [InlineData(-0.004, false, "0")]
    [InlineData(-0.004, true, "0.00")]
    [InlineData(-1234.567, true, "-1,234.57")]
    [InlineData(1000, false, "1,000")]
    public void Fractions(double value, bool fixedFraction, string expected) => Assert.Equal(expected, StringUtil.DotFormatFraction(value, fixedFraction));

    [Theory]
    [InlineData("ru-RU")]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void Fixed_format_texts_ignore_the_devices_culture(string culture)
    {
        // These cultures write the decimal separator as a comma, so code that fell back on the
        // current culture would misread or misprint the texts below.
        using var _ = new CultureScope(culture);
        Assert.Equal("1,234,567", StringUtil.DotFormat(1234567L));
        Assert.Equal("1,234.50", StringUtil.DotFormatFraction(1234.5, true));
        Assert.Equal(1234.5, StringUtil.ParseDouble("1,234.5"));
        Assert.Equal(-42L, StringUtil.ParseLong(" -42 "));
    }

    /// <summary>
    /// The sign is chosen after rounding: -0.00001 is -0.001 percent, which rounds to zero and
    /// shows neither plus nor minus.
    /// </summary>
    [Theory]
    [InlineData("en-US", 0.15f, "+15%")]
    [InlineData("en-US", -0.2f, "-20%")]
    [InlineData("en-US", 0f, "0%")]
    [InlineData("en-US", -0.00001f, "0%")]
    [InlineData("en-US", 0.12345f, "+12.35%")]
    [InlineData("de-DE", 0.12345f, "+12,35%")]
    public void Modifiers_follow_the_devices_culture(string culture, float modifier, string expected)
    {
        using var _ = new CultureScope(culture);
        Assert.Equal(expected, StringUtil.FormatModifier(modifier));
    }

    /// <summary>
    /// Zero and negative numbers give an empty text. 1994 splits into M, CM, XC and IV, and since
    /// no symbol above M is used, 4000 simply repeats it.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(-5, "")]
    [InlineData(1, "I")]
    [InlineData(4, "IV")]
    [InlineData(9, "IX")]
    [InlineData(14, "XIV")]
    [InlineData(40, "XL")]
    [InlineData(1994, "MCMXCIV")]
    [InlineData(3999, "MMMCMXCIX")]
    [InlineData(4000, "MMMM")]
    public void Roman_numerals(int number, string expected) => Assert.Equal(expected, StringUtil.ToRoman(number));

    /// <summary>
    /// The letters have no zero digit: 26 one-letter names are followed by 676 two-letter ones, so
    /// ZZ is index 701 and AAA is 702. int.MaxValue catches an index + 1 computed in int, which
    /// would overflow.
    /// </summary>
    [Theory]
    [InlineData(0, "A")]
    [InlineData(25, "Z")]
    [InlineData(26, "AA")]
    [InlineData(51, "AZ")]
    [InlineData(52, "BA")]
    [InlineData(701, "ZZ")]
    [InlineData(702, "AAA")]
    [InlineData(int.MaxValue, "FXSHRXX")]
    public void Column_letters(int index, string expected) => Assert.Equal(expected, StringUtil.ConvertColumnIndexToExcelString(index));

    [Fact]
    public void Negative_column_indexes_are_refused()
    {
        var e = Assert.Throws<ArgumentException>(() => StringUtil.ConvertColumnIndexToExcelString(-3));
        Assert.Equal("Index (-3) must not be negative", e.Message);
    }

    [Theory]
    [InlineData("12", 12L)]
    [InlineData("+7", 7L)]
    [InlineData("9223372036854775807", long.MaxValue)]
    public void Long_texts(string text, long expected) => Assert.Equal(expected, StringUtil.ParseLong(text));

    /// <summary>
    /// Grouping commas are refused here, although ParseDouble accepts them.
    /// </summary>
    [Theory]
    [InlineData("1,000")]
    [InlineData("12.5")]
    [InlineData("")]
    [InlineData("0x10")]
    public void Long_texts_that_do_not_parse(string text) => Assert.Throws<FormatException>(() => StringUtil.ParseLong(text));

    [Fact]
    public void Out_of_range_texts_overflow()
    {
        // One more than long.MaxValue is well-formed but too large, which gives an overflow rather
        // than a format error.
        Assert.Throws<OverflowException>(() => StringUtil.ParseLong("9223372036854775808"));
        Assert.Throws<FormatException>(() => StringUtil.ParseDouble("1.2.3"));
        Assert.Throws<ArgumentNullException>(() => StringUtil.ParseLong(null!));
        Assert.Equal(1500.0, StringUtil.ParseDouble("1.5e3"));
    }

    [Fact]
    public void Unix_seconds_become_utc_dates()
    {
        var date = StringUtil.ParseDateTime("86400");
        Assert.Equal(new DateTime(1970, 1, 2, 0, 0, 0, DateTimeKind.Utc), date);
        // DateTime equality ignores Kind, so the comparison above would pass for a local or
        // unspecified date as well.
        Assert.Equal(DateTimeKind.Utc, date.Kind);
        Assert.Throws<FormatException>(() => StringUtil.ParseDateTime("soon"));
    }

    [Fact]
    public void Rich_text_tags()
    {
        Assert.Equal("<size=24>Hi</size>", StringUtil.WrapStringWithFontSize("Hi", 24));
        // Channels become two hex digits each, so 0.5 is written as 80. The alpha was not given
        // and comes out as FF.
        Assert.Equal("<color=#FF8000FF>Hot</color>", StringUtil.GetColoredString("Hot", new Color(1f, 0.5f, 0f)));
        Assert.Equal("", StringUtil.GetColoredString("", Color.Red));
        Assert.Null(StringUtil.GetColoredString((string?)null, Color.Red));
        // The cast selects the object overload, which formats the value's text. A null object
        // stays null instead of becoming an empty tag.
        Assert.Equal("<color=#00000000>42</color>", StringUtil.GetColoredString((object)42, Color.Clear));
        Assert.Null(StringUtil.GetColoredString((object?)null, Color.Red));
    }

    [Fact]
    public void Short_ids_removal_and_fixed_splits()
    {
        Assert.Equal("#5XK2", StringUtil.FormatOpponentShortId("5XK2"));
        Assert.Equal("", StringUtil.FormatOpponentShortId(""));
        Assert.Equal("", StringUtil.FormatOpponentShortId(null));
        Assert.Equal("acc", StringUtil.Remove("abcbc", "b"));
        // The match starts at the second hyphen, so the first one stays and joins the hyphen
        // before c.
        Assert.Equal("a--c", StringUtil.Remove("a--b-c", "-b"));
        Assert.Throws<ArgumentException>(() => StringUtil.Remove("abc", ""));

        Assert.Equal(new[] { "1", "2" }, StringUtil.SplitFixedLength("1,2,3", 2, ','));
        // The result has the requested length: missing parts are filled with null, and in the case
        // above the surplus "3" is dropped.
        Assert.Equal(new[] { "1", "2", "3", null }, StringUtil.SplitFixedLength("1,2,3", 4, ','));
        Assert.Equal(new[] { "a", "b", "c" }, StringUtil.SplitFixedLength("a;b,c", 3, ';', ','));
        Assert.Equal(new string?[3], StringUtil.SplitFixedLength(null, 3, ','));
        Assert.Empty(StringUtil.SplitFixedLength("x", 0, ','));
        Assert.Throws<ArgumentOutOfRangeException>(() => StringUtil.SplitFixedLength("x", -1, ','));
    }
}
