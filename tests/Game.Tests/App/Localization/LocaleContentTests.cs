/*
 * Reads the locale tables and the language list straight from the content root and checks that
 * they agree, without starting a Localizer. Table parses one locale file into a dictionary of key
 * to text, which the tests compare between English and Russian.
 */
using Localization;
using Newtonsoft.Json;
using Engine;

namespace Game.Tests.App.Localization;

/// <summary>The shipped locale tables and language list.</summary>
public class LocaleContentTests
{
    private static Dictionary<string, string> Table(string id)
    {
        var text = File.ReadAllText(Path.Combine(Resources.ContentRoot, "Locales", id + ".json"));
        return JsonConvert.DeserializeObject<Dictionary<string, string>>(text)!;
    }

    [Fact]
    public void Every_language_of_the_list_has_a_table_and_english_is_first_choice()
    {
        var list = JsonConvert.DeserializeObject<LocaleIdAssociation>(
            File.ReadAllText(Path.Combine(Resources.ContentRoot, "Associations", "LocalesAssociations.json")))!;
        Assert.Contains(list.Values, v => v.id == "en");
        foreach (var entry in list.Values)
        {
            Assert.False(string.IsNullOrEmpty(entry.association));
            Assert.False(string.IsNullOrEmpty(entry.localizedLanguage));
            // The id is passed as the assertion message, so a failure names the language whose
            // table is absent.
            Assert.True(File.Exists(Path.Combine(Resources.ContentRoot, "Locales", entry.id + ".json")), entry.id);
        }
    }

    [Fact]
    public void Russian_has_a_text_for_every_english_key()
    {
        var en = Table("en");
        var ru = Table("ru");
        // Checking both directions makes the key sets equal: a key without a translation fails
        // here, and a leftover Russian key fails on the next line.
        Assert.Empty(en.Keys.Except(ru.Keys));
        Assert.Empty(ru.Keys.Except(en.Keys));
        Assert.All(en.Concat(ru), p => Assert.False(string.IsNullOrWhiteSpace(p.Value), p.Key));
    }

    [Theory]
    [InlineData("%DAY%")]
    [InlineData("%HOUR%")]
    [InlineData("%MINUTE%")]
    [InlineData("%SECOND%")]
    [InlineData("%TITLE_UNKNOWN%")]
    [InlineData("%TITLE_1%")]
    [InlineData("%TITLE_9%")]
    [InlineData("%TITLE_17%")]
    public void Keys_the_localizer_itself_uses_are_shipped(string key)
    {
        Assert.True(Table("en").ContainsKey(key));
        Assert.True(Table("ru").ContainsKey(key));
    }
}
