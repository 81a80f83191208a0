using System.Globalization;
using Engine;

partial class Localizer
{
    // Four locale ids are not culture names.
    private static readonly Dictionary<string, string> CultureNames = new(StringComparer.Ordinal)
    {
        ["en"] = "en", ["es"] = "es", ["ru"] = "ru", ["kr"] = "ko", ["fr"] = "fr",
        ["de"] = "de", ["jp"] = "ja", ["pt"] = "pt", ["ch"] = "zh",
    };

    [NonSerialized] private readonly Dictionary<string, CultureInfo> _cultureInfos = new(StringComparer.Ordinal);

    /// <summary>
    /// The culture of the active locale (used for dates). A locale outside the known nine uses the English
    /// culture, so a stray stored id never breaks a screen.
    /// </summary>
    public CultureInfo GetActiveInfo()
    {
        if (_cultureInfos.TryGetValue(_activeLocaleId, out var culture)) return culture;
        if (!CultureNames.TryGetValue(_activeLocaleId, out var name))
        {
            Log.Warning($"Locale '{_activeLocaleId}' has no culture; dates are written in English");
            name = CultureNames[DEFAULT_GAME_LOCALE];
        }
        culture = CultureInfo.GetCultureInfo(name);
        _cultureInfos[_activeLocaleId] = culture;
        return culture;
    }

    public string GetDateString(string timestampString) => GetDateString(ParseUnixSeconds(timestampString));

    /// <summary>"05 MAR 2021" in the active culture's month names, upper-cased.</summary>
    public string GetDateString(DateTime dateTime) => FormatDate(dateTime, "dd '{0}' yyyy");

    public string GetDateTimeString(string timestampString) => GetDateTimeString(ParseUnixSeconds(timestampString));

    /// <summary>"05 MAR 2021 14:07 UTC"; the time given is UTC and is written as it is.</summary>
    public string GetDateTimeString(DateTime dateTime) => FormatDate(dateTime, "dd '{0}' yyyy HH':'mm 'UTC'");

    private string FormatDate(DateTime dateTime, string pattern)
    {
        var culture = GetActiveInfo();
        var format = culture.DateTimeFormat;
        var month = culture.Name == "ja" ? format.GetMonthName(dateTime.Month) : format.GetAbbreviatedMonthName(dateTime.Month);
        var text = dateTime.ToString(pattern, culture).Replace("{0}", month, StringComparison.Ordinal);
        return culture.TextInfo.ToUpper(text);
    }

    private static DateTime ParseUnixSeconds(string timestampString) =>
        DateTimeOffset.FromUnixTimeSeconds(long.Parse(timestampString.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture)).UtcDateTime;
}
