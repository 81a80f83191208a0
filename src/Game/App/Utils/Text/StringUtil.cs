using System.Globalization;
using System.Text;
using Engine;

namespace Utils;

/// <summary>
/// Number and text helpers. Currency amounts and counts use <see cref="DotFormat(long)"/> with a fixed "." decimal
/// point and "," thousands separator whatever the device's culture; parsing reads the same fixed format.
/// </summary>
public static class StringUtil
{
    public const string Format = "#,##0";
    public const string FormatFixedFraction = "#,##0.00";
    public const string FormatFloatFraction = "#,##0.##";
    public const string ModifierFormat = "{0:+0.##%;-0.##%;0%}";

    /// <summary>The fixed number format: "." decimal point, "," group separator, the culture-neutral format otherwise.</summary>
    public static readonly NumberFormatInfo Nfi = CreateNfi();

    private static readonly (int Value, string Letters)[] RomanNumerals =
    {
        (1000, "M"), (900, "CM"), (500, "D"), (400, "CD"), (100, "C"), (90, "XC"),
        (50, "L"), (40, "XL"), (10, "X"), (9, "IX"), (5, "V"), (4, "IV"), (1, "I"),
    };

    /// <summary>The same as <see cref="FormatHelper.FormatNumber"/>.</summary>
    public static string FormatNumber(float value, NumberFormat format, int? decimals = null) =>
        FormatHelper.FormatNumber(value, format, decimals);

    /// <summary>"#,##0" in the fixed format: 1234567 gives 1,234,567.</summary>
    public static string DotFormat(long value) => value.ToString(Format, Nfi);

    /// <summary>"#,##0" in the fixed format, the double rounded to a whole number halves away from zero.</summary>
    public static string DotFormat(double value) => WithoutNegativeZero(Math.Round(value, MidpointRounding.AwayFromZero), Format);

    /// <summary>Always two decimals with fixedFraction ("#,##0.00"), else up to two ("#,##0.##"), in the fixed format.</summary>
    public static string DotFormatFraction(double value, bool fixedFraction) =>
        WithoutNegativeZero(value, fixedFraction ? FormatFixedFraction : FormatFloatFraction);

    /// <summary>"+15%", "-20%", "0%" in the device's current number culture.</summary>
    public static string FormatModifier(float modifier) =>
        string.Format(CultureInfo.CurrentCulture, ModifierFormat, modifier == 0f ? 0f : modifier);

    /// <summary>The Roman numeral of the number, without upper limit; the empty string for 0 and below.</summary>
    public static string ToRoman(int number)
    {
        if (number <= 0) return string.Empty;
        var sb = new StringBuilder();
        var left = number;
        foreach (var (value, letters) in RomanNumerals)
        {
            while (left >= value)
            {
                sb.Append(letters);
                left -= value;
            }
        }
        return sb.ToString();
    }

    /// <summary>Spreadsheet column letters: 0 gives A, 25 Z, 26 AA, 702 AAA.</summary>
    public static string ConvertColumnIndexToExcelString(int index)
    {
        if (index < 0) throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Index ({0}) must not be negative", index));
        var n = (long)index + 1;
        var sb = new StringBuilder();
        while (n > 0)
        {
            var letter = (int)((n - 1) % 26);
            sb.Insert(0, (char)('A' + letter));
            n = (n - letter) / 26;
        }
        return sb.ToString();
    }

    /// <summary>"&lt;size=N&gt;text&lt;/size&gt;" rich text.</summary>
    public static string WrapStringWithFontSize(string str, int fontSize) =>
        string.Format(CultureInfo.InvariantCulture, "<size={0}>{1}</size>", fontSize, str);

    /// <summary>The text wrapped in a colour tag with eight upper-case hex digits (RGBA); an empty or missing text comes back unchanged.</summary>
    public static string? GetColoredString(string? str, Color color)
    {
        if (string.IsNullOrEmpty(str)) return str;
        return "<color=#" + color.ToHtmlRgba() + ">" + str + "</color>";
    }

    /// <summary>The value's text wrapped in a colour tag; a missing value stays missing.</summary>
    public static string? GetColoredString(object? obj, Color color) => obj == null ? null : GetColoredString(obj.ToString(), color);

    /// <summary>"#" + id; the empty string for an empty or missing id.</summary>
    public static string FormatOpponentShortId(string? id) => string.IsNullOrEmpty(id) ? string.Empty : "#" + id;

    /// <summary>The input with every occurrence of remove taken out.</summary>
    public static string Remove(string input, string remove)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentException.ThrowIfNullOrEmpty(remove);
        return input.Replace(remove, string.Empty, StringComparison.Ordinal);
    }

    /// <summary>Exactly len parts of the value split at the delimiter characters, cut or padded with missing entries.</summary>
    public static string?[] SplitFixedLength(string? value, int len, params char[] delimiter)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(len);
        var result = new string?[len];
        if (value == null) return result;
        var parts = value.Split(delimiter);
        Array.Copy(parts, result, Math.Min(len, parts.Length));
        return result;
    }

    /// <summary>A 64-bit integer in the fixed format: blanks around, an optional sign, digits only. Bad text throws a format error, out of range an overflow error.</summary>
    public static long ParseLong(string text) => long.Parse(text, NumberStyles.Integer, Nfi);

    /// <summary>A double in the fixed format ("." decimal point, "," groups, exponent allowed). Bad text throws a format error.</summary>
    public static double ParseDouble(string text) => double.Parse(text, NumberStyles.Float | NumberStyles.AllowThousands, Nfi);

    /// <summary>The text read as whole Unix seconds, as a UTC date-time.</summary>
    public static DateTime ParseDateTime(string timestampString) =>
        DateTimeOffset.FromUnixTimeSeconds(ParseLong(timestampString)).UtcDateTime;

    // A negative value that rounds to zero at the pattern's digits would otherwise be written "-0".
    private static string WithoutNegativeZero(double value, string pattern)
    {
        var text = value.ToString(pattern, Nfi);
        if (text.Length < 2 || text[0] != '-') return text;
        var zero = 0d.ToString(pattern, Nfi);
        return text.Substring(1) == zero ? zero : text;
    }

    private static NumberFormatInfo CreateNfi()
    {
        var nfi = (NumberFormatInfo)CultureInfo.InvariantCulture.NumberFormat.Clone();
        nfi.NumberDecimalSeparator = ".";
        nfi.NumberGroupSeparator = ",";
        nfi.NumberGroupSizes = new[] { 3 };
        return NumberFormatInfo.ReadOnly(nfi);
    }
}
