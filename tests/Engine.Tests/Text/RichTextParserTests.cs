/*
 * Pins down how RichTextParser splits marked-up text into visible items, one for a character or an
 * inline sprite, with the styles in force at that point. Parse gives the items, links and plain
 * text, while CountVisible and TruncateVisible work on the source string and count in the same
 * items. Tags that are unknown or malformed are kept as visible text instead of raising an error.
 * The methods are static and are called without any set-up.
 */
using Engine.Text;

namespace Engine.Tests.Text;

public class RichTextParserTests
{
    /// <summary>
    /// In "&lt;color=#00FF00&lt;b&gt;x" the second "&lt;" starts a new tag: the unfinished colour
    /// tag stays as text and &lt;b&gt; is taken as bold, leaving "&lt;color=#00FF00x". An opening
    /// tag without its end still counts as a tag, but an end tag without an opening one is shown.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<b>bold</b> and <i>it</i>", "bold and it")]
    [InlineData("<color=#FF0000FF>red <size=30>big <b>both</b></size></color>", "red big both")]
    [InlineData("<color=red>named</color>", "named")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<color=#GGHHII>x</color>", "<color=#GGHHII>x</color>")]
    [InlineData("</b>closing first", "</b>closing first")]
    [InlineData("<unknown>tag</unknown>", "<unknown>tag</unknown>")]
    [InlineData("<size=big>x</size>", "<size=big>x</size>")]
    [InlineData("<b>unclosed", "unclosed")]
    [InlineData("<color=#00FF00<b>x", "<color=#00FF00x")]
    [InlineData("<", "<")]
    [InlineData("<>", "<>")]
    [InlineData("<sprite>", "<sprite>")]
    [InlineData("<noparse><b>shown</b></noparse>", "<b>shown</b>")]
    public void MalformedTagsShowAsTextAndGoodOnesVanish(string source, string shown)
    {
        Assert.Equal(shown, RichTextParser.Parse(source).PlainText);
    }

    [Fact]
    public void NestedStylesApplyToTheRightCharacters()
    {
        var p = RichTextParser.Parse("a<color=#FF0000>b<size=200%>c<b>d</b></size>e</color>f");
        var items = p.Items;

        // The letters a to f are items 0 to 5. Closing the size tag before e puts the factor back
        // to 1 but leaves the outer red in force, and outside any colour tag Color is null.
        Assert.Equal(6, items.Count);
        Assert.Null(items[0].Color);
        Assert.Equal(Color.Red, items[1].Color);
        Assert.Equal(2f, items[2].SizeFactor);
        Assert.True(items[3].Bold);
        Assert.Equal(2f, items[3].SizeFactor);
        Assert.Equal(1f, items[4].SizeFactor);
        Assert.Equal(Color.Red, items[4].Color);
        Assert.Null(items[5].Color);
        Assert.False(items[5].Bold);
    }

    [Theory]
    [InlineData("<sprite name=\"coin\"/>", "coin")]
    [InlineData("<sprite name=coin>", "coin")]
    [InlineData("<sprite=\"coin\">", "coin")]
    [InlineData("<sprite name='coin' />", "coin")]
    public void SpriteTagsBecomeOneItem(string source, string name)
    {
        // The letters on both sides show that the tag takes up exactly one place, index 1 of
        // three.
        var p = RichTextParser.Parse("x" + source + "y");

        Assert.Equal(3, p.VisibleCount);
        Assert.Equal(name, p.Items[1].Sprite);
    }

    [Fact]
    public void LinksCoverTheirTextAndKeepTheirId()
    {
        var p = RichTextParser.Parse("Read <link=\"https://example.org/terms\"><u>the</u> terms</link> now");

        var link = Assert.Single(p.Links);
        Assert.Equal("https://example.org/terms", link.Id);
        // Text keeps the inner tags as written, while Id comes without its quotes.
        Assert.Equal("<u>the</u> terms", link.Text);
    }

    /// <summary>
    /// Spaces count as well: "Hi you" is 2 + 1 + 3 = 6.
    /// </summary>
    [Theory]
    [InlineData("Hello", 5)]
    [InlineData("<b>Hi</b> <color=#FFF>you</color>", 6)]
    [InlineData("A<sprite name=\"x\"/>B", 3)]
    [InlineData("<b></b>", 0)]
    public void VisibleCountCountsCharactersAndSpritesOnly(string source, int count)
    {
        Assert.Equal(count, RichTextParser.CountVisible(source));
    }

    /// <summary>
    /// The cut falls after the given number of visible items, and tags still open there are closed,
    /// so "&lt;b&gt;Hello&lt;/b&gt; world" cut at 3 gives "&lt;b&gt;Hel&lt;/b&gt;". A sprite uses
    /// up one of the count, and a limit beyond the end returns the text unchanged.
    /// </summary>
    [Theory]
    [InlineData("<b>Hello</b> world", 3, "<b>Hel</b>")]
    [InlineData("<color=#FF0000>ab</color>cd", 3, "<color=#FF0000>ab</color>c")]
    [InlineData("x<sprite name=\"coin\"/>y", 2, "x<sprite name=\"coin\"/>")]
    [InlineData("<size=30>abc</size>", 0, "<size=30></size>")]
    [InlineData("short", 99, "short")]
    public void TruncatingToVisibleCharactersKeepsTagsWhole(string source, int visible, string expected)
    {
        Assert.Equal(expected, RichTextParser.TruncateVisible(source, visible));
    }

    /// <summary>
    /// The second case contains a closing noparse tag of its own. If Escape let that tag take
    /// effect, the rest of the typed text would be read as markup.
    /// </summary>
    [Theory]
    [InlineData("<b>Hacker</b>")]
    [InlineData("a</noparse><color=red>b")]
    [InlineData("plain name")]
    public void EscapedTextShowsExactlyAsWritten(string typed)
    {
        Assert.Equal(typed, RichTextParser.Parse(RichTextParser.Escape(typed)).PlainText);
    }

    [Fact]
    public void PlainParsingKeepsTagsAsText()
    {
        Assert.Equal("<b>x</b>", RichTextParser.Parse("<b>x</b>", richText: false).PlainText);
    }
}
