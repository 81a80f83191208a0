/*
 * Renders one sample scene through the real window host into a PNG, then judges that picture by
 * pixel colours. The scene callback hands the built canvas out through a captured local, so widget
 * positions can be asked of the layout after the run has ended. Bounds and Point give screen
 * coordinates with y pointing up, while image rows count down from the top. AssertColorNear and
 * CountPixels do that flip themselves, so callers pass screen coordinates only.
 */
using System.Numerics;
using Engine.Hosts;
using Engine.Tests.Support;
using TestSupport;
using Engine.UI;
using Raylib_cs;

namespace Engine.Tests.UI;

/// <summary>The sample screen drawn in the real window (under Xvfb), saved as a PNG and checked pixel by pixel.</summary>
public class SampleCanvasWindowTests : EngineTest
{
    /// <summary>
    /// The size goes to the window and also drives the y flip and the bounds check below, so the
    /// saved image must have exactly these dimensions.
    /// </summary>
    private const int Width = 1280;
    private const int Height = 720;

    [Fact]
    public void SampleCanvasIsDrawnInTheWindow()
    {
        // With no display the test returns early and counts as passed, except where CI is exactly
        // "true": there a missing display fails, so the check cannot be skipped unnoticed.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            if (Environment.GetEnvironmentVariable("CI") == "true")
                Assert.Fail("The window test needs an X display: run the tests under xvfb-run (./test.sh does).");
            return;
        }
        var file = RepositoryPaths.Screenshot("ui-sample-canvas.png");
        // A picture left by an earlier run would satisfy the File.Exists check below, so it is
        // removed first.
        if (File.Exists(file)) File.Delete(file);
        SampleCanvas? sample = null;
        SceneManager.Register("SampleCanvas", _ =>
        {
            EventSystem.Create();
            sample = SampleCanvas.Build();
        });

        var exitCode = WindowHost.Run(new WindowOptions
        {
            Width = Width,
            Height = Height,
            FirstScene = "SampleCanvas",
            ScreenshotPath = file,
            Frames = 8,
        });

        Assert.Equal(0, exitCode);
        Assert.True(File.Exists(file), $"no screenshot at {file}");
        // The image is loaded outside the managed heap, hence the finally block: a failing
        // assertion throws and would otherwise leave it allocated.
        var image = Raylib.LoadImage(file);
        try
        {
            Assert.Equal((Width, Height), (image.Width, image.Height));
            var s = sample!;
            // Button faces away from their captions, the filled and the empty part of the ring, a list row, the backdrop.
            AssertColorNear(image, Point(s.Play, 0.06f, 0.5f), SampleCanvas.PlayColor);
            AssertColorNear(image, Point(s.Quit, 0.08f, 0.5f), SampleCanvas.QuitColor);
            // The ring fills clockwise from the top: 65% leaves the upper-left part empty.
            AssertColorNear(image, Point(s.Fill, 0.75f, 0.75f), SampleCanvas.FillColor);
            // 65% of a turn is 234 degrees clockwise from the top. This lower-left point lies at
            // 225 degrees, just inside the filled part, and the next one, at 315 degrees, is
            // outside it.
            AssertColorNear(image, Point(s.Fill, 0.25f, 0.25f), SampleCanvas.FillColor);
            AssertColorNear(image, Point(s.Fill, 0.25f, 0.75f), new Engine.Color(0.2f, 0.22f, 0.3f));
            AssertColorNear(image, Point((Component)s.List.Content!.GetChild(0).SceneObject.GetComponent<Engine.UI.Image>()!, 0.97f, 0.5f), SampleCanvas.RowColor);
            AssertColorNear(image, new Vector2(700, 30), SampleCanvas.Background);

            // Texts: enough bright pixels in the English and the Russian line, red and gold ones in the rich text.
            Assert.True(CountPixels(image, Bounds(s.English), c => c.R > 200 && c.G > 200 && c.B > 200) > 300, "English text drawn");
            Assert.True(CountPixels(image, Bounds(s.Russian), c => c.R > 200 && c.G > 180 && c.B > 120) > 300, "Russian text drawn");
            Assert.True(CountPixels(image, Bounds(s.Rich), c => c.R > 200 && c.G < 110 && c.B < 110) > 30, "red rich text drawn");
            Assert.True(CountPixels(image, Bounds(s.Rich), c => c.R > 200 && c.G > 170 && c.B < 90) > 150, "gold number and coin sprite drawn");
            // The list clips its rows: nothing of the rows shows below its viewport.
            var list = Bounds(s.List);
            // The strip runs from 30 to 5 units under the list, leaving a 5 unit gap so that edge
            // pixels don't count, and its right end stays 30 units short of the list's.
            Assert.Equal(0, CountPixels(image, new Rect(list.X + 10, list.Y - 30, list.Width - 40, 25), c => Near(c, SampleCanvas.RowColor)));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static Rect Bounds(Component c) => RectTransformUtility.ScreenRect((RectTransform)c.Transform);

    private static Vector2 Point(Component c, float fx, float fy)
    {
        var r = Bounds(c);
        return new Vector2(r.X + r.Width * fx, r.Y + r.Height * fy);
    }

    /// <summary>
    /// Compares each channel alone and ignores alpha. An expected 0.2 becomes byte 51, so 37 to 65
    /// pass.
    /// </summary>
    private static bool Near(Raylib_cs.Color actual, Engine.Color expected, int tolerance = 14)
    {
        var (r, g, b, _) = expected.ToBytes();
        return Math.Abs(actual.R - r) <= tolerance && Math.Abs(actual.G - g) <= tolerance && Math.Abs(actual.B - b) <= tolerance;
    }

    private static void AssertColorNear(Raylib_cs.Image image, Vector2 screen, Engine.Color expected)
    {
        var x = (int)screen.X;
        // Screen row 0 is the bottom one: screen y 30 reads image row 720 - 1 - 30 = 689.
        var y = Height - 1 - (int)screen.Y;
        var actual = Raylib.GetImageColor(image, x, y);
        Assert.True(Near(actual, expected), $"pixel ({x},{y}) is ({actual.R},{actual.G},{actual.B}), expected {expected}");
    }

    private static int CountPixels(Raylib_cs.Image image, Rect screen, Func<Raylib_cs.Color, bool> test)
    {
        var n = 0;
        for (var y = (int)screen.YMin; y < (int)screen.YMax; y++)
            for (var x = (int)screen.XMin; x < (int)screen.XMax; x++)
            {
                // Parts of a rectangle that lie off the screen are skipped, so they lower the
                // count instead of reading outside the image.
                if (x < 0 || y < 0 || x >= Width || y >= Height) continue;
                if (test(Raylib.GetImageColor(image, x, Height - 1 - y))) n++;
            }
        return n;
    }
}
