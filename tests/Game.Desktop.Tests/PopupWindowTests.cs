using System.Net;
using System.Net.Sockets;
using SkiaSharp;

namespace Game.Desktop.Tests;

/// <summary>The connection popup over the splash, drawn by the real program in its window.</summary>
public sealed class PopupWindowTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private static int ClosedPort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    [Fact]
    public void The_connection_popup_hides_the_splash_behind_an_opaque_panel_and_dims_the_rest()
    {
        if (!DesktopProcess.HasDisplay()) return;
        var picture = TestSupport.RepositoryPaths.Screen("popup-connection");
        if (File.Exists(picture)) File.Delete(picture);

        // Nobody listens on the port: the version check fails at once and the connection popup opens over the splash.
        using var game = DesktopProcess.Start(new[]
        {
            "--data", Path.Combine(_temp.Path, "data"), "--server", $"http://127.0.0.1:{ClosedPort()}",
            "--screenshot", picture, "--frames", "150", "--size", "1280x720",
        });
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90), out var code), game.StandardError);
        Assert.Equal(0, code);

        using var image = SKBitmap.Decode(picture);
        Assert.Equal(1280, image.Width);
        // The panel (640x320 at the centre) is all fill, edge, texts and buttons: no orange of the splash's rule
        // (560 px wide, 20 px below the centre) shows through it.
        for (var x = 330; x < 950; x++)
        {
            var p = image.GetPixel(x, 380);
            Assert.False(p.Red > 150 && p.Green is > 80 and < 170 && p.Blue < 80, $"splash orange at ({x}, 380): {p}");
        }
        AssertColour(image.GetPixel(326, 206), 0x1A, 0x22, 0x35, "panel fill");
        AssertColour(image.GetPixel(320, 300), 0x2E, 0x3A, 0x55, "panel edge");
        // Outside the panel the screen is dimmed to 40 % of its light: the splash's white loading line is grey.
        var brightest = 0;
        for (var y = 660; y < 705; y++)
        for (var x = 20; x < 400; x++)
            brightest = Math.Max(brightest, image.GetPixel(x, y).Red);
        Assert.InRange(brightest, 1, 0.45 * 255);
    }

    private static void AssertColour(SKColor actual, byte r, byte g, byte b, string what)
    {
        Assert.True(Math.Abs(actual.Red - r) <= 2 && Math.Abs(actual.Green - g) <= 2 && Math.Abs(actual.Blue - b) <= 2 && actual.Alpha == 255,
            $"{what}: expected #{r:X2}{g:X2}{b:X2}, found {actual}");
    }
}
