/*
 * Exercises LocaleIdAssociation on its own, mapping device language names to locale ids and ids
 * back to names. The shared List holds the id ru twice, so the lookups show which entry wins.
 */
using Localization;

namespace Game.Tests.App.Localization;

public class LocaleIdAssociationTests
{
    private static readonly LocaleIdAssociation List = new(
        new[] { "en", "ru", "ch", "ru" },
        new[] { "English", "Russian", "Chinese", "RussianAlt" },
        new[] { "English", "Русский", "中文", "Русский 2" });

    /// <summary>
    /// Matching ignores case and accepts longer names: "ChineseSimplified" contains the association
    /// "Chinese" and gives ch. No match, an empty name and null all give an empty string.
    /// </summary>
    [Theory]
    [InlineData("English", "en")]
    [InlineData("english", "en")]
    [InlineData("ChineseSimplified", "ch")]
    [InlineData("Chinese (Traditional)", "ch")]
    [InlineData("RussianAlt", "ru")]
    [InlineData("Klingon", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Device_languages_map_to_locale_ids(string? device, string expected) => Assert.Equal(expected, List.GetId(device));

    [Fact]
    public void Looking_up_by_id_takes_the_last_entry_of_that_id()
    {
        Assert.Equal("RussianAlt", List.GetAssociation("ru"));
        Assert.Equal("Русский 2", List.GetLocalizedLanguage("ru"));
        Assert.Equal("", List.GetAssociation("de"));
        // Ids, unlike device names, are matched with case, so "RU" finds nothing.
        Assert.Equal("", List.GetLocalizedLanguage("RU"));
    }

    [Fact]
    public void Values_is_a_copy()
    {
        var values = List.Values;
        values[0] = new LocaleIdAssociation.IdAssociationData { id = "xx" };
        Assert.Equal("en", List.Values[0].id);
    }

    [Fact]
    public void The_sample_holds_english_and_russian()
    {
        var sample = LocaleIdAssociation.GenerateSample();
        Assert.Equal(new[] { "en", "ru" }, sample.Values.Select(v => v.id));
        Assert.Equal("Русский", sample.GetLocalizedLanguage("ru"));
        Assert.Equal("ru", sample.GetId("Russian"));
    }

    /// <summary>
    /// One id and one display name against zero associations: the lengths must match.
    /// </summary>
    [Fact]
    public void Arrays_of_different_lengths_are_refused() =>
        Assert.Throws<ArgumentException>(() => new LocaleIdAssociation(new[] { "en" }, Array.Empty<string>(), new[] { "x" }));
}
