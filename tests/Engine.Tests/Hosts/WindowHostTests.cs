using Engine.Hosts;
using Engine.Rendering;
using Engine.Tests.Support;
using TestSupport;
using Raylib_cs;

namespace Engine.Tests.Hosts;

public class WindowHostTests : EngineTest
{
    private const int Width = 320;
    private const int Height = 240;

    private static readonly Color Background = new(0.2f, 0.2f, 0.2f);

    /// <summary>Known blocks in screen pixels (origin bottom-left, y up).</summary>
    private static readonly (Rect Area, Color Colour)[] Blocks =
    {
        (new Rect(20, 20, 60, 40), Engine.Color.Red),
        (new Rect(220, 160, 80, 60), Engine.Color.Green),
        (new Rect(130, 90, 40, 40), Engine.Color.Blue),
    };

    /// <summary>Draws the blocks while its object is enabled.</summary>
    public sealed class BlockLayer : Component, IRenderLayer
    {
        public int RenderOrder => 0;

        public void Render(IGraphics graphics)
        {
            foreach (var (area, colour) in Blocks) graphics.FillRect(area, colour);
        }

        protected internal override void OnEnable() => RenderQueue.Register(this);

        protected internal override void OnDisable() => RenderQueue.Unregister(this);
    }

    [Fact]
    public void WindowDrawsTheSceneAndSavesAScreenshotWithItsColours()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            if (Environment.GetEnvironmentVariable("CI") == "true")
                Assert.Fail("The window test needs an X display: run the tests under xvfb-run (./test.sh does).");
            return;
        }
        var file = RepositoryPaths.Screenshot("window-host-blocks.png");
        if (File.Exists(file)) File.Delete(file);
        SceneManager.Register("Blocks", _ =>
        {
            RenderQueue.ClearColor = Background;
            new SceneObject("Layer").AddComponent<BlockLayer>();
        });

        var exitCode = WindowHost.Run(new WindowOptions
        {
            Width = Width,
            Height = Height,
            FirstScene = "Blocks",
            ScreenshotPath = file,
            Frames = 3,
        });

        Assert.Equal(0, exitCode);
        Assert.True(File.Exists(file), $"no screenshot at {file}");
        var image = Raylib.LoadImage(file);
        try
        {
            Assert.Equal((Width, Height), (image.Width, image.Height));
            foreach (var (area, colour) in Blocks)
            {
                var centre = area.Center;
                AssertPixel(image, (int)centre.X, Height - 1 - (int)centre.Y, colour);
                AssertPixel(image, (int)area.X + 2, Height - 1 - (int)area.Y - 2, colour);
            }
            AssertPixel(image, 5, 5, Background);
            AssertPixel(image, Width - 5, Height - 5, Background);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        Assert.True(Application.IsHeadless);
    }

    [Fact]
    public void WithoutADisplayTheCheckFailsAndTheWindowHostRefusesToStart()
    {
        var saved = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", "");

            Assert.False(DisplayCheck.IsUsable(out var reason));
            Assert.Contains("DISPLAY", reason);
            Assert.Equal(WindowHost.NoDisplayExitCode, WindowHost.Run(new WindowOptions { FirstScene = "None" }));
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved);
        }
    }

    [Fact]
    public void DisplayThatCannotBeOpenedIsReported()
    {
        var saved = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", ":4711");

            Assert.False(DisplayCheck.IsUsable(out var reason));
            Assert.NotEmpty(reason);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved);
        }
    }

    private static void AssertPixel(Raylib_cs.Image image, int x, int y, Color expected)
    {
        var actual = Raylib.GetImageColor(image, x, y);
        var (r, g, b, _) = expected.ToBytes();
        var close = Math.Abs(actual.R - r) <= 2 && Math.Abs(actual.G - g) <= 2 && Math.Abs(actual.B - b) <= 2;
        Assert.True(close, $"pixel ({x},{y}) is ({actual.R},{actual.G},{actual.B}), expected ({r},{g},{b})");
    }
}
