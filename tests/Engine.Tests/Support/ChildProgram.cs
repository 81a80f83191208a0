using Engine.Hosts;

namespace Engine.Tests.Support;

/// <summary>
/// The test assembly's own entry point, for tests that must open a window in a fresh process (one whose environment
/// they choose before any native library reads it): <c>dotnet Corvanthel.Engine.Tests.dll open-window FOLDER</c>
/// opens one small window, saves FOLDER/window.png and returns the window host's exit code.
/// </summary>
public static class ChildProgram
{
    public const string OpenWindow = "open-window";

    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != OpenWindow)
        {
            Console.Error.WriteLine($"usage: {OpenWindow} FOLDER");
            return 64;
        }
        Directory.CreateDirectory(args[1]);
        Application.PersistentDataPath = args[1];
        SceneManager.Register("Empty", _ => { });
        return WindowHost.Run(new WindowOptions
        {
            Width = 160,
            Height = 120,
            FirstScene = "Empty",
            ScreenshotPath = Path.Combine(args[1], "window.png"),
            Frames = 2,
        });
    }
}
