using System.Globalization;
using Engine;
using Localization;
using Newtonsoft.Json;
using Utils;

/// <summary>
/// Turns text keys written between percent signs ("%OK%") into the texts of the active language, with English as
/// the fallback and the key itself when no table holds it. It picks the language at start-up (the stored choice,
/// else the device language, else English) and tells every screen to redraw when the language changes.
/// </summary>
public partial class Localizer : BehaviourSingleton<Localizer>
{
    public const string LocalizationsPath = "Locales";
    public const string LocaleIdAssociationsPath = "Associations/LocalesAssociations";
    public const string USER_GAME_LOCALE = "USER_GAME_LOCALE";
    public const string DEFAULT_GAME_LOCALE = "en";

    private const string DefaultDaySuffix = "d";
    private const string DefaultHourSuffix = "h";
    private const string DefaultMinuteSuffix = "m";
    private const string DefaultSecondSuffix = "s";

    static Localizer()
    {
        // A fresh engine world starts again with the built-in unit suffixes.
        EngineLoop.ResetHooks += static () =>
        {
            DaySuffix = DefaultDaySuffix;
            HourSuffix = DefaultHourSuffix;
            MinuteSuffix = DefaultMinuteSuffix;
            SecondSuffix = DefaultSecondSuffix;
        };
    }

    /// <summary>Unit suffixes of durations in the active language ("d", "h", "m", "s" until the first switch).</summary>
    public static string DaySuffix { get; private set; } = DefaultDaySuffix;

    public static string HourSuffix { get; private set; } = DefaultHourSuffix;

    public static string MinuteSuffix { get; private set; } = DefaultMinuteSuffix;

    public static string SecondSuffix { get; private set; } = DefaultSecondSuffix;

    /// <summary>
    /// The device language in the platform's English naming ("English", "Russian", "Chinese (Simplified)").
    /// The desktop takes the user interface culture; tests replace it.
    /// </summary>
    public static Func<string> DeviceLanguage { get; set; } = DefaultDeviceLanguage;

    [NonSerialized] private List<Locale> _locales = new();
    [NonSerialized] private LocaleIdAssociation _associations = new();
    [NonSerialized] private string _activeLocaleId = DEFAULT_GAME_LOCALE;

    /// <summary>The stored locale choice; the empty string when nothing is stored.</summary>
    public static string SelectedLocale
    {
        get => KeyValueStore.GetString(USER_GAME_LOCALE, "");
        set => KeyValueStore.SetString(USER_GAME_LOCALE, value ?? "");
    }

    /// <summary>The locale tables in the order the resources list them.</summary>
    public IReadOnlyList<Locale> Locales => _locales;

    public LocaleIdAssociation Associations => _associations;

    protected override void Awake()
    {
        base.Awake();
        if (m_isDestroyed) return;
        _associations = LoadAssociations();
        _locales = LoadLocales();
        var id = SelectedLocale;
        if (string.IsNullOrEmpty(id)) id = _associations.GetId(DeviceLanguage());
        _activeLocaleId = id;
        SwitchLocale(id);
    }

    public string GetActiveLocale() => _activeLocaleId;

    public string GetLocaleIdByAssociation(string association) => _associations.GetId(association);

    public string GetAssociationByLocaleId(string id) => _associations.GetAssociation(id);

    /// <summary>
    /// Makes a locale active ("en" for an empty id), takes the unit suffixes from it, stores the choice and sends
    /// <see cref="LocalizeTextsEvent"/> so every screen redraws before this returns. An id without a table is kept;
    /// its texts come from the English table.
    /// </summary>
    public void SwitchLocale(string? id)
    {
        _activeLocaleId = string.IsNullOrEmpty(id) ? DEFAULT_GAME_LOCALE : id;
        DaySuffix = Convert("%DAY%");
        HourSuffix = Convert("%HOUR%");
        MinuteSuffix = Convert("%MINUTE%");
        SecondSuffix = Convert("%SECOND%");
        SelectedLocale = _activeLocaleId;
        EventManager.Send(new LocalizeTextsEvent());
    }

    /// <summary>Switches to the table after the active one, wrapping to the first (the language button).</summary>
    public void SwitchLocale()
    {
        if (_locales.Count == 0)
        {
            Log.Warning("No locale table is loaded; the language stays " + _activeLocaleId);
            return;
        }
        var index = _locales.FindIndex(l => l.Id == _activeLocaleId);
        SwitchLocale(_locales[index < 0 ? 0 : (index + 1) % _locales.Count].Id);
    }

    /// <summary>The text of a key in the active language, with {0}-style placeholders filled from args.</summary>
    public string Convert(string? str, params object?[]? args)
    {
        if (string.IsNullOrEmpty(str)) return "";
        return ConvertLang(str, _associations.GetAssociation(_activeLocaleId), args);
    }

    /// <summary>As <see cref="Convert"/>, in English whatever the active language.</summary>
    public string ConvertDefault(string? str, params object?[]? args)
    {
        if (string.IsNullOrEmpty(str)) return "";
        return ConvertLang(str, _associations.GetAssociation(DEFAULT_GAME_LOCALE), args);
    }

    /// <summary>
    /// The text of the key in <paramref name="id"/> in the locale of a device-language name, else in English,
    /// else the key itself. A translation whose placeholders do not fit the arguments falls back the same way.
    /// </summary>
    public string ConvertLang(string? id, string? lang, params object?[]? args)
    {
        if (string.IsNullOrEmpty(id)) return "";
        var key = ExtractKey(id, lang);
        var locId = _associations.GetId(lang);
        var locale = _locales.Find(l => l.Id == locId);
        if (locale != null && locale.Entries.TryGetValue(key, out var text) && TryFormat(text, args, locale.Id, key, out var result))
            return result;
        var english = _locales.Find(l => l.Id == DEFAULT_GAME_LOCALE);
        if (english != null && english.Entries.TryGetValue(key, out text) && TryFormat(text, args, english.Id, key, out result))
            return result;
        if (english != null && !english.Entries.ContainsKey(key) && IsTextKey(key) && _missingKeys.Add(key))
            Log.Warning(MissingTextMessage + key);
        return key;
    }

    /// <summary>The start of the warning logged (once per key) when a text key has no English text: the key follows.</summary>
    public const string MissingTextMessage = "No text for the key ";

    [NonSerialized] private HashSet<string> _missingKeys = new();

    /// <summary>Whether the text is written as a key: upper-case letters, digits, dots and underscores between two percent signs.</summary>
    public static bool IsTextKey(string text) =>
        text.Length > 2 && text[0] == '%' && text[^1] == '%' && text.AsSpan(1, text.Length - 2).IndexOfAnyExcept(KeyCharacters) < 0;

    private static readonly System.Buffers.SearchValues<char> KeyCharacters =
        System.Buffers.SearchValues.Create("ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789_.");

    /// <summary>
    /// The key inside a text: from its first through its last percent sign when there are two (blanks around a
    /// key are dropped); otherwise the whole text.
    /// </summary>
    internal static string ExtractKey(string text, string? lang)
    {
        if (string.IsNullOrEmpty(lang)) return text;
        var first = text.IndexOf('%');
        var last = text.LastIndexOf('%');
        return first >= 0 && first < last ? text.Substring(first, last - first + 1) : text;
    }

    private static bool TryFormat(string text, object?[]? args, string localeId, string key, out string result)
    {
        if (args == null || args.Length == 0)
        {
            result = text;
            return true;
        }
        try
        {
            result = string.Format(CultureInfo.CurrentCulture, text, args);
            return true;
        }
        catch (FormatException)
        {
            Log.Warning($"Text of {key} in locale '{localeId}' does not fit its {args.Length} argument(s)");
            result = "";
            return false;
        }
    }

    private static LocaleIdAssociation LoadAssociations()
    {
        var text = Resources.LoadText(LocaleIdAssociationsPath)?.Text;
        if (string.IsNullOrWhiteSpace(text)) return LocaleIdAssociation.GenerateSample();
        try
        {
            var list = JsonConvert.DeserializeObject<LocaleIdAssociation>(text);
            if (list?.values != null) return list;
            Log.Error($"Language list {LocaleIdAssociationsPath} holds no \"values\"; using English and Russian");
        }
        catch (JsonException e)
        {
            Log.Error($"Language list {LocaleIdAssociationsPath} is not valid JSON ({e.Message}); using English and Russian");
        }
        return LocaleIdAssociation.GenerateSample();
    }

    private static List<Locale> LoadLocales()
    {
        var locales = new List<Locale>();
        foreach (var path in Resources.ListTexts(LocalizationsPath))
        {
            var asset = Resources.LoadText(path);
            if (asset == null) continue;
            try
            {
                var entries = JsonConvert.DeserializeObject<Dictionary<string, string>>(asset.Text);
                if (entries == null) throw new JsonSerializationException("the table is empty or null");
                locales.Add(new Locale(Path.GetFileName(path), entries));
            }
            catch (JsonException e)
            {
                // A broken table only costs its language: its texts come from English.
                Log.Error($"Locale table {path} is not a JSON object of texts ({e.Message}); it is skipped");
            }
        }
        return locales;
    }

    private static string DefaultDeviceLanguage()
    {
        var culture = CultureInfo.CurrentUICulture;
        while (!culture.IsNeutralCulture && !Equals(culture.Parent, CultureInfo.InvariantCulture)) culture = culture.Parent;
        return culture.EnglishName;
    }
}
