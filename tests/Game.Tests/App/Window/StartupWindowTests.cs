using Engine;
using Engine.Hosts;
using Engine.UI;
using TestSupport;
using Raylib_cs;

namespace Game.Tests.App.Window;

public sealed class StartupWindowTests : IDisposable
{
    private readonly HeadlessHost _reset = new();
    private readonly TempDataFolder _data = new();
    private readonly RecordingHttpHandler _server = new("nothing is expected");
    private readonly Func<string> _deviceLanguage = Localizer.DeviceLanguage;

    public StartupWindowTests()
    {
        Localizer.DeviceLanguage = static () => "English";
        ServerManager.ResetForTests(_server);
        ServerManager.Configure("http://127.0.0.1:9");
        // The start-up screen is tested without a game server: its chain runs stand-in steps.
        StartupScenes.OperationsOverride = StartupScenes.AddStandInOperations;
    }

    public void Dispose()
    {
        StartupScenes.OperationsOverride = null;
        _reset.Dispose();
        Localizer.DeviceLanguage = _deviceLanguage;
        ServerManager.ResetForTests(null);
        _data.Dispose();
    }

    [Fact]
    public void The_window_runs_the_startup_chain_F3_shows_the_debug_overlay_and_texts_switch_language()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            if (Environment.GetEnvironmentVariable("CI") == "true")
                Assert.Fail("The window test needs an X display: run the tests under xvfb-run.");
            return;
        }
        using var keyboard = XTestKeyboard.Open();
        Assert.True(keyboard != null, "the X display offers no XTest keyboard");

        var file = RepositoryPaths.Screenshot("app-startup.png");
        if (File.Exists(file)) File.Delete(file);
        GameBootstrap.RegisterScenes();

        var labels = new List<string>();
        var frame = 0;
        var pressedAt = -1;
        var overlayShownAt = -1;
        var captions = new List<string>();
        var exitCode = SharedWindow.Run(new WindowOptions
        {
            FirstScene = GameBootstrap.EntryScene,
            ScreenshotPath = file,
            Frames = 400,
            BeforeFrame = () =>
            {
                frame++;
                var text = LoadingLog.Instance?.LabelText;
                if (!string.IsNullOrEmpty(text) && (labels.Count == 0 || labels[^1] != text)) labels.Add(text);
                // Once the chain has finished, press F3 like a developer would, and keep the key down for a few frames.
                if (pressedAt < 0 && text == "Loading log: main scene loading")
                {
                    keyboard!.Key(XTestKeyboard.F3, true);
                    pressedAt = frame;
                }
                else if (pressedAt > 0 && frame == pressedAt + 4)
                {
                    keyboard!.Key(XTestKeyboard.F3, false);
                }
                // A little later the player picks Russian, as the language button would.
                if (pressedAt > 0 && frame == pressedAt + 10) Localizer.Instance!.SwitchLocale("ru");
                var caption = SceneObject.Find("Caption")?.GetComponent<Label>()?.Text;
                if (caption != null && (captions.Count == 0 || captions[^1] != caption)) captions.Add(caption);
                var overlay = SceneObject.FindObjectOfType<DebugCounter>();
                if (overlayShownAt < 0 && overlay?.SceneObject.GetComponent<Canvas>()?.Enabled == true) overlayShownAt = frame;
            },
        });

        Assert.Equal(0, exitCode);
        Assert.Equal(new[]
        {
            "Loading log: test operation 1", "Loading log: test operation 2", "Loading log: test operation 3",
            "Loading log: main scene loading",
        }, labels);
        Assert.True(pressedAt > 0, "the start-up chain did not finish within the frames of the test");
        Assert.True(overlayShownAt > pressedAt, "F3 did not show the debug overlay");
        Assert.Equal(new[] { "Loading...", "Загрузка..." }, captions);
        Assert.Empty(_server.Requests);
        Assert.True(File.Exists(file), $"no screenshot at {file}");

        var image = Raylib.LoadImage(file);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            Assert.True(CountBright(image, 0, 0, 640, 200) > 200, "the debug overlay lines are not drawn at the top left");
            // The loading log keeps its lines (read above) but is not written over the curtain: the bottom left, where it
            // would start, stays dark (the loading bar stands in the middle of that strip).
            Assert.True(CountBright(image, 0, 660, 400, 720) < 50, "the loading log label is drawn over the curtain at the bottom left");
            // The start-up runs behind the closed curtain: its tip is written on the band above the loading log.
            Assert.True(CountBright(image, 200, 560, 1080, 640) > 200, "the curtain's tip is not drawn over the start-up screen");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Pixels brighter than the background in a rectangle of image rows (y down).</summary>
    private static int CountBright(Raylib_cs.Image image, int x0, int y0, int x1, int y1)
    {
        var count = 0;
        for (var y = y0; y < y1; y += 2)
            for (var x = x0; x < x1; x += 2)
            {
                var c = Raylib.GetImageColor(image, x, y);
                if (c.R + c.G + c.B > 300) count++;
            }
        return count;
    }
}
