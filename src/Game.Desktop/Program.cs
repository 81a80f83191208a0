using Engine;
using Engine.Hosts;

namespace Game.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, Environment.GetEnvironmentVariable, out var error);
        if (error != null)
        {
            Console.Error.WriteLine($"Corvanthel: {error}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 64;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        if (options.DataFolder != null) Application.PersistentDataPath = options.DataFolder;

        if (!EmbeddedServer.TryStart(options.ServerUrl, out var server, out var serverError))
        {
            Console.Error.WriteLine($"Corvanthel: {serverError}");
            return 70;
        }
        try
        {
            GameBootstrap.RegisterScenes();
            return WindowHost.Run(new WindowOptions
            {
                Width = options.Width,
                Height = options.Height,
                FirstScene = GameBootstrap.EntryScene,
                ScreenshotPath = options.ScreenshotPath,
                Frames = options.Frames,
            });
        }
        finally
        {
            server?.StopAsync().GetAwaiter().GetResult();
        }
    }
}
