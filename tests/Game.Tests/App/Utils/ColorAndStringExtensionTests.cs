/*
 * Checks how colours are packed into one integer and read from other types, and how the string
 * helpers treat null, case and culture. Packing and unpacking are tested against each other, and
 * the ToColor overloads are then tried with text, colours, vectors and boxed values.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Utils;

namespace Game.Tests.App.Utils;

public class ColorAndStringExtensionTests
{
    /// <summary>
    /// Red sits in the highest byte and alpha in the lowest: 0x00FF0080 is full green with alpha
    /// 128 / 255. Each value is packed again to show that nothing is lost on the way.
    /// </summary>
    [Theory]
    [InlineData(-1, 1f, 1f, 1f, 1f)]
    [InlineData(0, 0f, 0f, 0f, 0f)]
    [InlineData(unchecked((int)0xFF0000FF), 1f, 0f, 0f, 1f)]
    [InlineData(0x00FF0080, 0f, 1f, 0f, 128 / 255f)]
    public void Packed_colours_unpack_red_first(int packed, float r, float g, float b, float a)
    {
        var c = ColorUtil.ColorFromRgba(packed);
        Assert.Equal(new Color(r, g, b, a), c);
        Assert.Equal(packed, ColorUtil.RgbaFromColor(c));
    }

    [Fact]
    public void Packing_truncates_channels()
    {
        Assert.Equal(-1, ColorUtil.RgbaFromColor(Color.White));
        // 0.5 * 255 is 127.5, which is cut to 127 (7F). Rounding up would give 80.
        Assert.Equal(0x7F7F7FFF, ColorUtil.RgbaFromColor(new Color(0.5f, 0.5f, 0.5f, 1f)));
    }

    [Fact]
    public void Colours_from_other_values()
    {
        // Text is read as a packed decimal number, so "-1" has all bits set and is white, while a
        // colour name throws.
        Assert.Equal(Color.White, ColorUtil.ToColor("-1"));
        Assert.Equal(Color.Clear, ColorUtil.ToColor((string?)null));
        Assert.Throws<FormatException>(() => ColorUtil.ToColor("red"));
        Assert.Equal(Color.White, ColorUtil.ToColor(new Color32(255, 255, 255, 255)));
        // A Vector3 has no fourth value and gets alpha 1. A Vector4 brings its own, here 0.
        Assert.Equal(new Color(0.5f, 0.25f, 1f, 1f), ColorUtil.ToColor(new Vector3(0.5f, 0.25f, 1f)));
        Assert.Equal(new Color(0.5f, 0.25f, 1f, 0f), ColorUtil.ToColor(new Vector4(0.5f, 0.25f, 1f, 0f)));
        // The casts pick the object overload, which has to go by the type found at run time.
        Assert.Equal(Color.Red, ColorUtil.ToColor((object)Color.Red));
        Assert.Equal(Color.White, ColorUtil.ToColor((object)new Color32(255, 255, 255, 255)));
        Assert.Equal(new Color(1, 1, 0, 1), ColorUtil.ToColor((object)new Vector3(1, 1, 0)));
        Assert.Equal(Color.Clear, ColorUtil.ToColor((object?)null));
        Assert.Equal(Color.White, ColorUtil.ToColor((object)-1L));
        Assert.Equal(ColorUtil.ColorFromRgba(255), ColorUtil.ToColor((object)"255"));
    }

    /// <summary>
    /// Null and empty text come back as they are, and the letters after the first keep their case.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("", "")]
    [InlineData("a", "A")]
    [InlineData("ship", "Ship")]
    [InlineData("iPhone", "IPhone")]
    [InlineData("1st", "1st")]
    public void Capitalize_upper_cases_only_the_first_character(string? text, string? expected) => Assert.Equal(expected, text.Capitalize());

    [Fact]
    public void Capitalize_does_not_follow_the_devices_casing_rules()
    {
        // Turkish rules turn "i" into a dotted capital, so this fails if Capitalize follows the
        // current culture.
        using var _ = new CultureScope("tr-TR");
        Assert.Equal("Istanbul", "istanbul".Capitalize());
    }

    [Fact]
    public void Contains_with_a_comparison_rule()
    {
        // Called by its class name because string has a Contains of its own with these parameters,
        // which would be chosen in the extension form and would throw on null.
        Assert.False(StringExtensions.Contains(null, "x", StringComparison.Ordinal));
        Assert.True(StringExtensions.Contains("BadWord", "badw", StringComparison.OrdinalIgnoreCase));
        Assert.False(StringExtensions.Contains("BadWord", "badw", StringComparison.Ordinal));
        Assert.True(((string?)null).IsNullOrEmpty());
        Assert.False("x".IsNullOrEmpty());
    }
}
