/*
 * Checks that WindowSize carries the window's size from one run to the next through KeyValueStore.
 * Remember writes a size, and Restore reads it back or returns the default passed to it when
 * nothing usable is stored. The first tests work on the store alone, and the last opens a real
 * window and so needs a display.
 */
using TestSupport;
using Engine;
using Engine.Hosts;
using Game.Tests.App.Shared;

namespace Game.Tests.UI.Layout;

/// <summary>The window opens at the size it was last left at: the size is kept in the key-value store across runs.</summary>
public sealed class WindowSizeTests : GameTest
{
    [Fact]
    public void A_remembered_size_comes_back_after_the_store_is_read_again()
    {
        // Nothing is stored yet, so the default comes back.
        Assert.Equal((1280, 720), WindowSize.Restore(1280, 720));

        WindowSize.Remember(1600, 900);
        Assert.True(KeyValueStore.Save());
        // Reads the store again after saving, so the size below comes from what was saved.
        KeyValueStore.Reload();

        Assert.Equal((1600, 900), WindowSize.Restore(1280, 720));
    }

    /// <summary>
    /// In each row just one side is bad: too narrow, no height, too wide. One bad side rejects the
    /// pair, so even the acceptable width of 1600 is not written.
    /// </summary>
    [Theory]
    [InlineData(100, 900)]
    [InlineData(1600, 0)]
    [InlineData(40000, 900)]
    public void A_size_no_window_can_have_is_neither_kept_nor_used(int width, int height)
    {
        WindowSize.Remember(width, height);
        Assert.False(KeyValueStore.HasKey(WindowSize.WidthKey));

        // Written straight to the store, past the check in Remember, so that Restore has to reject
        // the size itself and warn about it.
        KeyValueStore.SetInt(WindowSize.WidthKey, width);
        KeyValueStore.SetInt(WindowSize.HeightKey, height);
        Assert.Equal((1280, 720), WindowSize.Restore(1280, 720));
        Assert.Contains(Warnings, w => w.Message.Contains($"stored window size {width}x{height}"));
    }

    [Fact]
    public void The_window_opens_at_the_size_kept_from_the_last_run()
    {
        // With no display the test ends early and passes, except when CI is "true", where it fails
        // so that the gap is noticed.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Assert.True(Environment.GetEnvironmentVariable("CI") != "true", "window tests need an X display: run under xvfb-run");
            return;
        }
        WindowSize.Remember(1000, 640);
        KeyValueStore.Save();
        KeyValueStore.Reload();
        SceneManager.Register("WindowSize", static _ => { });
        var seen = (0, 0);

        var code = SharedWindow.Run(new WindowOptions
        {
            FirstScene = "WindowSize",
            RememberSize = true,
            ScreenshotPath = Path.Combine(DataFolder, "window.png"),
            Frames = 3,
            BeforeFrame = () => seen = (Screen.Width, Screen.Height),
        }, fresh: true);

        Assert.Equal(0, code);
        Assert.Equal((1000, 640), seen);
        KeyValueStore.Reload();
        // Running the window must leave the remembered size as it was, not put the default in its
        // place.
        Assert.Equal((1000, 640), WindowSize.Restore(1280, 720));
    }
}
