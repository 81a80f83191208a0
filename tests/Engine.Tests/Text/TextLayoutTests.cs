/*
 * Checks text measuring, line breaking, alignment, overflow, best fit and link hit testing in
 * TextLayoutEngine with the default font. Expected positions are mostly worked out from the font's
 * own advances and line height instead of fixed numbers, so the tests do not depend on exact glyph
 * sizes. Settings builds the common input, and tests that need another option copy it using
 * "with". Layout returns lines whose X, Top, Width and Height are then compared with the
 * rectangle.
 */
using System.Numerics;
using Engine.Text;

namespace Engine.Tests.Text;

public class TextLayoutTests
{
    private static readonly Font Font = Font.Default;

    /// <summary>
    /// VerticalOverflow is left at its default, which drops lines that do not fit; a test that
    /// wants to keep them has to set it.
    /// </summary>
    private static TextSettings Settings(float width, float height, TextAnchor align = TextAnchor.UpperLeft, HorizontalWrapMode wrap = HorizontalWrapMode.Wrap) => new()
    {
        Font = Font,
        FontSize = 20,
        Alignment = align,
        HorizontalOverflow = wrap,
        Extents = new Vector2(width, height),
    };

    [Fact]
    public void MeasurementReadsTheFontsOwnAdvancesForLatinAndCyrillic()
    {
        var face = Font.Regular;
        Assert.True(face.HasGlyph('Ж'));
        Assert.True(face.HasGlyph('é'));
        Assert.True(face.Advance('W', 20) > face.Advance('i', 20));
        // Advances grow in proportion to the font size, so size 40 gives twice the advance of size
        // 20.
        Assert.Equal(2 * face.Advance('Ш', 20), face.Advance('Ш', 40), 3);
        Assert.True(Font.Bold.Advance('m', 20) > face.Advance('m', 20));

        var latin = TextLayoutEngine.MeasureWidth("Hangar", Font, 24);
        var cyrillic = TextLayoutEngine.MeasureWidth("Ангар", Font, 24);
        Assert.InRange(latin, 50, 120);
        Assert.InRange(cyrillic, 40, 110);
        Assert.Equal(latin, TextLayoutEngine.MeasureWidth("Hangar", Font, 24));
    }

    [Fact]
    public void WrappingBreaksAtSpacesAndLongWordsAnywhere()
    {
        var word = TextLayoutEngine.MeasureWidth("word", Font, 20);
        var space = Font.Regular.Advance(' ', 20);
        // The width holds two words and the space between them, with 1 unit to spare, so the third
        // word has to move to the next line.
        var layout = TextLayoutEngine.Layout("word word word", Settings(word * 2 + space + 1, 500));

        Assert.Equal(2, layout.Lines.Count);
        // The space at the break still belongs to the first line: 4 + 1 + 4 + 1 = 10 items. It is
        // not part of the line's Width, though, which ends with the second word.
        Assert.Equal(10, layout.Lines[0].ItemCount);
        Assert.Equal(word * 2 + space, layout.Lines[0].Width, 2);

        // Without a space to break at, the ten letters are split wherever the width of "word" runs
        // out.
        var narrow = TextLayoutEngine.Layout("abcdefghij", Settings(word, 500));
        Assert.True(narrow.Lines.Count >= 2);
        Assert.All(narrow.Lines, l => Assert.True(l.Width <= word + 0.01f));
    }

    /// <summary>
    /// fx and fy are the shares of the free space that go to the left of and above the line: none,
    /// half or the whole of it.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    public void AlignmentPlacesTheLinesInTheRectangle(TextAnchor align, float fx, float fy)
    {
        var layout = TextLayoutEngine.Layout("Hi", Settings(300, 200, align));
        var line = layout.Lines[0];

        Assert.Equal((300 - line.Width) * fx, line.X, 2);
        Assert.Equal((200 - line.Height) * fy, line.Top, 2);
    }

    [Fact]
    public void TruncationDropsLinesThatDoNotFitAndOverflowKeepsThem()
    {
        var text = "one\ntwo\nthree\nfour";
        var lineHeight = Font.Regular.LineHeight(20);
        // At 2.5 line heights two lines fit whole, and the third would end at 3, so it is dropped
        // together with the fourth.
        var truncated = TextLayoutEngine.Layout(text, Settings(300, lineHeight * 2.5f));
        var overflow = TextLayoutEngine.Layout(text, Settings(300, lineHeight * 2.5f) with { VerticalOverflow = VerticalWrapMode.Overflow });

        Assert.Equal(2, truncated.Lines.Count);
        Assert.True(truncated.Truncated);
        Assert.Equal(4, overflow.Lines.Count);
        // PreferredHeight covers the four lines although the rectangle is lower, so it can be used
        // to ask for more room.
        Assert.Equal(lineHeight * 4, overflow.PreferredHeight, 2);
    }

    [Fact]
    public void BestFitFindsTheLargestSizeThatFits()
    {
        // Wrapping is off, so a text that is too wide can only be made to fit through a smaller
        // size, not through a second line.
        var settings = Settings(200, 30, wrap: HorizontalWrapMode.Overflow) with { BestFit = true, MinSize = 8, MaxSize = 60 };
        var layout = TextLayoutEngine.Layout("Best fit text", settings);

        Assert.InRange(layout.FontSize, 8, 60);
        Assert.True(TextLayoutEngine.MeasureWidth("Best fit text", Font, layout.FontSize) <= 200.01f);
        // A size one larger must break the width or the height limit; this shows that the size
        // found is the largest and not just one that fits.
        Assert.True(TextLayoutEngine.MeasureWidth("Best fit text", Font, layout.FontSize + 1) > 200 || Font.Regular.LineHeight(layout.FontSize + 1) > 30);
    }

    [Fact]
    public void LinkHitTestFindsTheLinkUnderAPoint()
    {
        var layout = TextLayoutEngine.Layout("Go <link=\"shop\">to shop</link> now", Settings(500, 100));
        var rects = layout.LinkRects(0);
        var r = Assert.Single(rects);

        Assert.Equal("shop", layout.FindLink(r.Center)?.Id);
        // The same height is used for both misses, so only the horizontal position decides: x = 1
        // lies on "Go" before the link, the other point just past its right edge.
        Assert.Null(layout.FindLink(new Vector2(1, r.Center.Y)));
        Assert.Null(layout.FindLink(new Vector2(r.XMax + 5, r.Center.Y)));
    }

    [Fact]
    public void InlineSpriteTakesItsWidthFromTheSpriteShape()
    {
        var plain = TextLayoutEngine.MeasureWidth("ab", Font, 20);
        var withSprite = TextLayoutEngine.MeasureWidth("a<sprite name=\"coin\"/>b", Font, 20);

        // The sprite is as high as the font size, so its width is 20 times its aspect ratio, added
        // to the plain letters.
        Assert.Equal(plain + 20 * Sprites.ProceduralSprites.AspectOf("coin"), withSprite, 2);
    }

    [Fact]
    public void MissingFontFileIsAClearErrorAndTheStandInFaceStillMeasures()
    {
        var e = Assert.Throws<FileNotFoundException>(() => Font.LoadFromContent("Nope", "Fonts/NoSuchFont.ttf", null));
        Assert.Contains("NoSuchFont.ttf", e.Message);

        var stand = new Font("Fallback", FontFace.CreateFixed("Fallback"));
        // In the fixed face the characters share one advance, so four of them measure twice as
        // much as two.
        Assert.Equal(TextLayoutEngine.MeasureWidth("ab", stand, 20) * 2, TextLayoutEngine.MeasureWidth("abcd", stand, 20), 3);
        Assert.Null(stand.Regular.GetAtlas(20).Texture);
    }
}
