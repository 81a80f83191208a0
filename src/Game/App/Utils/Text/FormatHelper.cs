using System.Globalization;

namespace Utils;

/// <summary>
/// Number texts of parameter values, modifiers and differences, in the device's number culture. A value is first
/// rounded to the kind's decimals, halves away from zero, then written with the kind's pattern: a composite format
/// "{0:...}" with up to three sections (positive; negative, written without a sign of its own; zero). The percent
/// kinds multiply by 100 after that rounding, and <see cref="NumberFormat.Percent"/> and
/// <see cref="NumberFormat.RawPercent"/> write negative values without a minus sign.
/// </summary>
public static partial class FormatHelper
{
    public const string E = "";
    public const string P = "+";
    public const string M = "-";

    public static readonly FormatInfo FloatFormat = new(3);
    public static readonly FormatInfo ModifierFormat = new FormatInfo(4).SetPrefix(P, M, E).SetPostfix("%", "%", "%");
    public static readonly FormatInfo DiffFormat = new FormatInfo(3).SetPrefix(P, M, E);
    public static readonly FormatInfo AddComponentFormat = new FormatInfo(3).SetPrefix(" + ", " - ", " + ");
    public static readonly FormatInfo PercentFormat = new FormatInfo(2).SetPostfix("%", "%", "%");
    public static readonly FormatInfo RawPercentFormat = new FormatInfo(2).SetPostfix("\\%", "\\%", "\\%");

    /// <summary>Built patterns per kind and decimals, kept for the run.</summary>
    public static readonly Dictionary<NumberFormat, Dictionary<int, string>> Formats = new();

    /// <summary>The pattern of a kind for the given decimals (the kind's default when none are given).</summary>
    public static string GetFormat(NumberFormat format, int? decimals = null)
    {
        var info = GetFormatInfo(format);
        var d = decimals ?? info.DefaultDecimals;
        var cache = GetFormats(format);
        if (!cache.TryGetValue(d, out var pattern))
        {
            pattern = CreateFormat(info, d);
            cache[d] = pattern;
        }
        return pattern;
    }

    /// <summary>The value rounded to the kind's decimals, then written with its pattern in the device's culture.</summary>
    public static string FormatNumber(float value, NumberFormat format, int? decimals = null)
    {
        var rounded = Round(value, format, decimals);
        // A negative value that rounds to zero comes back as −0, which the platform writes with a sign.
        if (rounded == 0f) rounded = 0f;
        return string.Format(CultureInfo.CurrentCulture, GetFormat(format, decimals), rounded);
    }

    /// <summary>The value rounded to the decimals (given or the kind's default), halves away from zero, in double precision.</summary>
    public static float Round(float value, NumberFormat format, int? decimals = null)
    {
        var d = decimals ?? GetFormatInfo(format).DefaultDecimals;
        return MathH.Round(value, d, MidpointRounding.AwayFromZero);
    }

    public static FormatInfo GetFormatInfo(NumberFormat format) => format switch
    {
        NumberFormat.Float => FloatFormat,
        NumberFormat.Modifier => ModifierFormat,
        NumberFormat.Difference => DiffFormat,
        NumberFormat.AddComponent => AddComponentFormat,
        NumberFormat.Percent => PercentFormat,
        NumberFormat.RawPercent => RawPercentFormat,
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, null),
    };

    /// <summary>The kind's map from decimals to pattern, created empty on first use.</summary>
    public static Dictionary<int, string> GetFormats(NumberFormat format)
    {
        if (!Formats.TryGetValue(format, out var map))
        {
            map = new Dictionary<int, string>();
            Formats[format] = map;
        }
        return map;
    }

    /// <summary>A new pattern: positive section, then the negative and zero sections when the info has them.</summary>
    public static string CreateFormat(FormatInfo info, int decimals)
    {
        var mask = decimals <= 0 ? "0" : "0." + new string('#', decimals);
        var sections = info.PositivePrefix + mask + info.PositivePostfix;
        if (info.HasNegativeInfo) sections += ";" + info.NegativePrefix + mask + info.NegativePostfix;
        if (info.HasZeroInfo) sections += ";" + info.ZeroPrefix + "0" + info.ZeroPostfix;
        return "{0:" + sections + "}";
    }
}
