/*
 * Checks the attributes that mark fields for an editor. Colour marks are built from channels or
 * hex text and read back through DefaultColor, while label marks are read back property by
 * property. Nothing is shared between the tests, as each one constructs its own marks.
 */
using Engine;
using Utils;

namespace Game.Tests.App.Utils;

public class FieldMarkTests
{
    [Fact]
    public void Colour_marks_clamp_their_channels()
    {
        // The whole-number 510 and 255 both end up as 1, and the float case clamps at both ends:
        // -1 becomes 0 and 2 becomes 1.
        var mark = new ColorStringAttribute(510, 0, 0, 255);
        Assert.Equal(new Color(1, 0, 0, 1), mark.DefaultColor);
        Assert.Equal(new Color(0, 1, 0.5f, 0), new ColorStringAttribute(-1f, 2f, 0.5f, -0.5f).DefaultColor);
        Assert.Equal(Color.White, new ColorStringAttribute().DefaultColor);
    }

    [Theory]
    [InlineData("FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("00FF0080", 0f, 1f, 0f, 128 / 255f)]
    public void Colour_marks_read_hex_digits_without_a_hash(string hex, float r, float g, float b, float a) =>
        Assert.Equal(new Color(r, g, b, a), new ColorStringAttribute(hex).DefaultColor);

    [Theory]
    [InlineData("#FF0000")]
    [InlineData("XYZXYZ")]
    [InlineData("")]
    public void Colour_marks_refuse_text_that_is_no_colour(string hex)
    {
        // The message quotes the rejected text unchanged, so even the empty string shows up as a
        // pair of quotes.
        var e = Assert.Throws<ArgumentException>(() => new ColorStringAttribute(hex));
        Assert.Equal("Can't parse color string '" + hex + "'", e.Message);
    }

    [Fact]
    public void Label_marks_carry_their_editor_data()
    {
        var name = new ArrayItemNameAttribute("Settings.Id", 2);
        Assert.Equal(("Settings.Id", 2), (name.ArrayItemNamePath, name.CollectionIndex));
        var reflection = new ArrayItemReflectionNameAttribute("Id", typeof(HexCoord), true, "#{0}");
        Assert.Equal(("Id", typeof(HexCoord), true, "#{0}"), (reflection.FieldName, reflection.ElementType, reflection.IsProperty, reflection.Format));
    }
}
