/*
 * Drives the sample screen through the host's mouse input and checks what the widgets report. Each
 * test builds the screen and runs two frames first, since widget positions are read for aiming and
 * layout must have settled. Input is given in screen pixels, so canvas positions are converted
 * before use.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>The sample screen driven by injected input on the headless host.</summary>
public class SampleCanvasTests : UiTest
{
    private static Vector2 CenterOf(Component c) => RectTransformUtility.ScreenRect((RectTransform)c.Transform).Center;

    [Fact]
    public void SampleCanvasIsClickedAndScrolledByInjectedInput()
    {
        var sample = SampleCanvas.Build();
        Frame(2);

        Host.Click(CenterOf(sample.Play));
        Frame(3);
        // The checks follow with no Frame call between, so Click itself has to carry the press
        // through to the button's handler.
        Host.Click(CenterOf(sample.Play));
        Assert.Equal(2, sample.Clicks);
        Assert.Equal("Clicks: 2", sample.Counter.Text);

        var content = sample.List.Content!;
        Assert.True(content.Rect.Height > 400, $"content fitted to its rows: {content.Rect}");
        Assert.Equal(1f, sample.List.VerticalNormalizedPosition, 2);
        // The pointer must be over the list before the wheel turns, because scrolling goes to what
        // lies under it.
        Host.MoveMouse(CenterOf(sample.List));
        // A negative y scrolls down from the top, where the normalised position is 1, and so
        // raises the content's anchored y.
        Host.Scroll(new Vector2(0, -4));
        Frame(30);
        Assert.True(content.AnchoredPosition.Y > 50, $"scrolled: {content.AnchoredPosition}");

        Host.Click(CenterOf(sample.Sound));
        Assert.False(sample.Sound.IsOn);
        Host.Click(CenterOf(sample.Language));
        Assert.True(sample.Language.IsExpanded);
    }

    [Fact]
    public void RichLabelLinkIsFoundUnderThePointer()
    {
        var sample = SampleCanvas.Build();
        Frame(2);
        var layout = sample.Rich.Layout;
        var rect = layout.LinkRects(0).Single();
        var rt = sample.Rich.RectTransform!;
        var screen = RectTransformUtility.ScreenRect(rt);
        var scale = sample.Canvas.ScaleFactor;
        // Link rectangles are measured in canvas units from the label's top-left with y downwards,
        // while screen y runs upwards. At scale 2, a link centre of (100, 50) lies 200 pixels
        // right of XMin and 100 below YMax.
        var point = new Vector2(screen.XMin + rect.Center.X * scale, screen.YMax - rect.Center.Y * scale);

        Assert.Equal("https://example.org/rules", sample.Rich.FindLink(point)?.Id);
        Assert.Null(sample.Rich.FindLink(new Vector2(screen.XMin + 2, screen.YMax - 2)));
    }
}
