/*
 * Drives the Localizer component through its choice of locale, key conversion with fallbacks, rank
 * titles, dates and broken content. A test calls UseTables to supply content files from strings,
 * sets _deviceLanguage if needed, and then calls Start, which loads a scene holding a Localizer.
 * That order matters, because the tables and the device language are used when the component
 * starts. Localizer also keeps static state, such as Instance, DeviceLanguage and the time
 * suffixes, so tests are not isolated by their own fields alone.
 */
using Engine;
using Game.Tests.App.Shared;
using Localization;

namespace Game.Tests.App.Localization;

public class LocalizerTests : GameTest
{
    /// <summary>
    /// The gaps matter to the tests: there is no text for %TITLE_3%, and "%A% and %B%" is a single
    /// key that itself contains percent signs.
    /// </summary>
    private const string English = """
        {"%OK%": "OK", "%HELLO%": "Hello, {0}!", "%ONLY_EN%": "English only", "%DAY%": "d", "%HOUR%": "h",
         "%MINUTE%": "m", "%SECOND%": "s", "%TITLE_UNKNOWN%": "Unranked", "%TITLE_1%": "Cadet", "%TITLE_2%": "Midshipman",
         "%TITLE_16%": "Marshal", "%TITLE_17%": "Legend", "%PAIR%": "{0} and {1}", "%A% and %B%": "both keys"}
        """;

    /// <summary>
    /// Leaves out %ONLY_EN% and most titles, which forces the fallback to English. Its %PAIR% asks
    /// for {2}, beyond the two arguments the tests pass, so formatting it fails.
    /// </summary>
    private const string Russian = """
        {"%OK%": "ОК", "%HELLO%": "Привет, {0}!", "%DAY%": "д", "%HOUR%": "ч", "%MINUTE%": "м", "%SECOND%": "с",
         "%TITLE_1%": "Курсант", "%PAIR%": "{0} и {2}"}
        """;

    private const string Languages = """
        {"values": [
          {"id": "en", "association": "English", "localizedLanguage": "English"},
          {"id": "ru", "association": "Russian", "localizedLanguage": "Русский"}
        ]}
        """;

    private string _deviceLanguage = "English";

    /// <summary>
    /// The lambda reads the field when it is called, so a test may still change _deviceLanguage
    /// after construction, as long as it does so before Start.
    /// </summary>
    public LocalizerTests() => Localizer.DeviceLanguage = () => _deviceLanguage;

    public override void Dispose()
    {
        // The delegate is static and would otherwise keep answering with this finished test's
        // field.
        Localizer.DeviceLanguage = () => "English";
        base.Dispose();
    }

    /// <summary>
    /// Passing null for languages leaves the list file out altogether, which is a different case
    /// from supplying a broken one.
    /// </summary>
    private void UseTables(string? languages = Languages, string en = English, string ru = Russian)
    {
        var files = new Dictionary<string, string> { ["Locales/en.json"] = en, ["Locales/ru.json"] = ru };
        if (languages != null) files["Associations/LocalesAssociations.json"] = languages;
        UseContent(files);
    }

    /// <summary>
    /// Creates the component while the scene is being built and makes sure it has become the static
    /// Instance before the test goes on.
    /// </summary>
    private Localizer Start()
    {
        Localizer? localizer = null;
        LoadScene("Boot", _ => localizer = new SceneObject("Localizer").AddComponent<Localizer>());
        Assert.Same(localizer, Localizer.Instance);
        return localizer!;
    }

    [Fact]
    public void First_run_on_a_russian_device_picks_russian_and_stores_it()
    {
        UseTables();
        _deviceLanguage = "Russian";
        var localizer = Start();

        Assert.Equal("ru", localizer.GetActiveLocale());
        Assert.Equal("ru", KeyValueStore.GetString(Localizer.USER_GAME_LOCALE));
        Assert.Equal(("д", "ч", "м", "с"), (Localizer.DaySuffix, Localizer.HourSuffix, Localizer.MinuteSuffix, Localizer.SecondSuffix));
    }

    [Theory]
    [InlineData("Klingon", "", "en")]
    [InlineData("Russian", "en", "en")]
    [InlineData("English", "ru", "ru")]
    [InlineData("Russian", "", "ru")]
    public void The_stored_choice_comes_before_the_device_language(string device, string stored, string expected)
    {
        UseTables();
        // An empty value in a row means nothing is written, so that row plays a first run.
        if (stored.Length > 0) KeyValueStore.SetString(Localizer.USER_GAME_LOCALE, stored);
        _deviceLanguage = device;
        Assert.Equal(expected, Start().GetActiveLocale());
    }

    [Fact]
    public void The_last_matching_association_wins_and_catches_every_variant()
    {
        // "ChineseTraditional" matches both Chinese entries, zz and ch, and the later one wins. No
        // table exists for ch, yet it still becomes the active locale.
        UseTables("""
            {"values": [{"id": "en", "association": "English", "localizedLanguage": "English"},
                        {"id": "zz", "association": "Chinese", "localizedLanguage": "?"},
                        {"id": "ch", "association": "Chinese", "localizedLanguage": "中文"}]}
            """);
        _deviceLanguage = "ChineseTraditional";
        Assert.Equal("ch", Start().GetActiveLocale());
    }

    /// <summary>
    /// Run with Russian active. The key spans the first to the last percent sign, so "x %A% and %B%
    /// y" looks up "%A% and %B%" and drops the text around it, while the lone sign in "50% off"
    /// leaves that text as it is. An empty argument array skips formatting, so {0} stays visible.
    /// </summary>
    public static TheoryData<string?, object[]?, string> Conversions => new()
    {
        { "%OK%", null, "ОК" },
        { "%HELLO%", new object[] { "Ann" }, "Привет, Ann!" },
        { "%ONLY_EN%", null, "English only" },
        { "%MISSING%", null, "%MISSING%" },
        { "%MISSING%", new object[] { 5 }, "%MISSING%" },
        { "", null, "" },
        { null, null, "" },
        { "  %OK%  ", null, "ОК" },
        { "50% off", null, "50% off" },
        { "x %A% and %B% y", null, "both keys" },
        { "%HELLO%", Array.Empty<object>(), "Привет, {0}!" },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Keys_convert_in_the_active_language_then_english_then_as_the_key(string? key, object[]? args, string expected)
    {
        UseTables();
        _deviceLanguage = "Russian";
        Assert.Equal(expected, Start().Convert(key, args));
    }

    [Fact]
    public void Default_conversion_is_english_whatever_is_active()
    {
        UseTables();
        _deviceLanguage = "Russian";
        var localizer = Start();
        Assert.Equal("Hello, Ann!", localizer.ConvertDefault("%HELLO%", "Ann"));
        Assert.Equal("Привет, Ann!", localizer.Convert("%HELLO%", "Ann"));
    }

    [Fact]
    public void A_translation_whose_placeholders_do_not_fit_falls_back_to_english_then_to_the_key()
    {
        // Now neither language fits: Russian wants {2} and English {3}, while two arguments only
        // fill {0} and {1}. The key itself is what remains.
        UseTables(en: English.Replace("\"{0} and {1}\"", "\"{0} and {3}\""));
        _deviceLanguage = "Russian";
        var localizer = Start();

        Assert.Equal("%PAIR%", localizer.Convert("%PAIR%", "a", "b"));
        Assert.Contains(Warnings, w => w.Message.Contains("%PAIR%") && w.Message.Contains("'ru'"));

        // With English active the same text fails again, so the result is still the key.
        localizer.SwitchLocale("en");
        Assert.Equal("%PAIR%", localizer.Convert("%PAIR%", "a", "b"));
    }

    [Fact]
    public void A_russian_text_with_a_bad_placeholder_shows_the_english_one()
    {
        UseTables();
        _deviceLanguage = "Russian";
        // The Russian text fails on {2}, and the English "{0} and {1}" takes its place without an
        // error being logged.
        Assert.Equal("a and b", Start().Convert("%PAIR%", "a", "b"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_locale_outside_the_tables_shows_english_and_english_dates()
    {
        UseTables();
        var localizer = Start();
        // An id without a table is accepted and reported as active; only texts and culture fall
        // back to English.
        localizer.SwitchLocale("xx");

        Assert.Equal("xx", localizer.GetActiveLocale());
        Assert.Equal("OK", localizer.Convert("%OK%"));
        Assert.Equal("%NOPE%", localizer.Convert("%NOPE%"));
        Assert.Equal("en", localizer.GetActiveInfo().Name);
        Assert.Equal("01 JAN 1970 00:00 UTC", localizer.GetDateTimeString("0"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Switching_stores_the_choice_updates_the_suffixes_and_redraws_once()
    {
        UseTables();
        var localizer = Start();
        var redraws = 0;
        void OnLocalize(Localizer.LocalizeTextsEvent _) => redraws++;
        // Attached after Start, so only the redraws caused by the switches below are counted.
        EventManager.Attach<Localizer.LocalizeTextsEvent>(OnLocalize);
        try
        {
            localizer.SwitchLocale("ru");
            Assert.Equal(1, redraws);
            Assert.Equal("ru", Localizer.SelectedLocale);
            Assert.Equal("д", Localizer.DaySuffix);

            // An empty id ends at en here, where the device language is English, and still counts
            // as a switch with its own redraw.
            localizer.SwitchLocale("");
            Assert.Equal("en", localizer.GetActiveLocale());
            Assert.Equal("d", Localizer.DaySuffix);
            Assert.Equal(2, redraws);
        }
        finally
        {
            // EventManager is static, so the handler would outlive the test if a failed assertion
            // skipped this.
            EventManager.Detach<Localizer.LocalizeTextsEvent>(OnLocalize);
        }
    }

    [Fact]
    public void The_language_button_cycles_through_the_tables_and_wraps()
    {
        UseTables();
        var localizer = Start();
        Assert.Equal(new[] { "en", "ru" }, localizer.Locales.Select(l => l.Id));

        localizer.SwitchLocale();
        Assert.Equal("ru", localizer.GetActiveLocale());
        localizer.SwitchLocale();
        Assert.Equal("en", localizer.GetActiveLocale());

        // From an id that is not among the tables, the cycle starts again at the first one, en.
        localizer.SwitchLocale("xx");
        localizer.SwitchLocale();
        Assert.Equal("en", localizer.GetActiveLocale());
    }

    /// <summary>
    /// Levels 1 and 4 share title 1, level 5 begins title 2, 49 still gives title 16, and from 50
    /// on it is title 17. Zero and below are unranked. Level 8 maps to title 3, which has no text,
    /// so the key is shown.
    /// </summary>
    [Theory]
    [InlineData(0, "Unranked")]
    [InlineData(-3, "Unranked")]
    [InlineData(1, "Cadet")]
    [InlineData(4, "Cadet")]
    [InlineData(5, "Midshipman")]
    [InlineData(49, "Marshal")]
    [InlineData(50, "Legend")]
    [InlineData(200, "Legend")]
    [InlineData(8, "%TITLE_3%")]
    public void Rank_titles_follow_the_level_table(int level, string expected)
    {
        UseTables();
        Assert.Equal(expected, Start().GetPlayerTitle(level));
    }

    [Fact]
    public void Dates_are_written_with_the_active_culture_and_upper_cased()
    {
        UseTables();
        var localizer = Start();
        Assert.Equal("05 MAR 2021", localizer.GetDateString(new DateTime(2021, 3, 5, 14, 7, 0, DateTimeKind.Utc)));
        Assert.Equal("05 MAR 2021 14:07 UTC", localizer.GetDateTimeString(new DateTime(2021, 3, 5, 14, 7, 0, DateTimeKind.Utc)));
        Assert.Equal("01 JAN 1970", localizer.GetDateString("0"));

        localizer.SwitchLocale("ru");
        Assert.Equal("ru", localizer.GetActiveInfo().Name);
        // The Russian month is not compared literally, as its spelling comes from the platform's
        // culture data; only day, year and upper case are checked.
        var russian = localizer.GetDateString(new DateTime(2021, 3, 5));
        Assert.StartsWith("05 ", russian);
        Assert.EndsWith(" 2021", russian);
        Assert.Equal(russian.ToUpperInvariant(), russian);
    }

    [Fact]
    public void A_missing_language_list_uses_english_and_russian()
    {
        // Without a list file the Localizer still knows en and ru, including the display name of
        // Russian.
        UseTables(languages: null);
        _deviceLanguage = "Russian";
        var localizer = Start();
        Assert.Equal("ru", localizer.GetActiveLocale());
        Assert.Equal("Русский", localizer.Associations.GetLocalizedLanguage("ru"));
    }

    [Fact]
    public void A_broken_table_is_skipped_with_an_error_and_its_language_falls_back_to_english()
    {
        // The error is announced before Start, where the truncated table is read and the message
        // logged.
        LogGuard.ExpectError("is not a JSON object of texts");
        UseTables(ru: "{\"%OK%\": ");
        _deviceLanguage = "Russian";
        var localizer = Start();

        // Russian stays the active locale although its table was dropped from Locales, so its
        // texts come from English.
        Assert.Equal("ru", localizer.GetActiveLocale());
        Assert.Equal("OK", localizer.Convert("%OK%"));
        Assert.Equal(new[] { "en" }, localizer.Locales.Select(l => l.Id));
        Assert.Contains(Errors, e => e.Message.Contains("Locales/ru"));
    }

    [Fact]
    public void A_broken_language_list_is_replaced_by_the_sample()
    {
        LogGuard.ExpectError("Language list");
        // Cut-off JSON makes the list unreadable; the built-in entries still map the Russian
        // device to ru.
        UseTables(languages: "[1, 2");
        _deviceLanguage = "Russian";
        Assert.Equal("ru", Start().GetActiveLocale());
        Assert.Contains(Errors, e => e.Message.Contains("LocalesAssociations"));
    }

    [Fact]
    public void A_second_localizer_leaves_the_first_in_charge()
    {
        UseTables();
        var first = Start();
        var second = new SceneObject("Another").AddComponent<Localizer>();
        // The duplicate is checked after one host step, by which time it has been destroyed and
        // Instance still points to the first.
        Host.Step();
        Assert.Same(first, Localizer.Instance);
        Assert.True(second.IsDestroyed);
    }
}
