using System.Diagnostics;
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Hosts;

/// <summary>Runs the engine in a desktop window drawn by raylib.</summary>
public static class WindowHost
{
    /// <summary>Exit code when no window can be opened.</summary>
    public const int NoDisplayExitCode = 2;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    /// <summary>
    /// Opens the window and runs frames until it is closed or <see cref="Application.Quit"/> is called. Returns the
    /// process exit code: the one asked for by <see cref="Application.Quit"/>, else 0 (1 for a failed screenshot).
    /// </summary>
    public static int Run(WindowOptions options)
    {
        // The check also loads the GL library for good, so that windows opened one after another in one process
        // never load its driver afresh (see GlxLibrary).
        if (!DisplayCheck.IsUsable(out var reason))
        {
            Console.Error.WriteLine($"Corvanthel cannot open its window: {reason}.");
            return NoDisplayExitCode;
        }
        if (Application.QuitRequest is { } early) return early;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var (width, height) = options.RememberSize ? WindowSize.Restore(options.Width, options.Height) : (options.Width, options.Height);
        Raylib.InitWindow(width, height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Corvanthel cannot open its window: the graphics driver refused it.");
            return NoDisplayExitCode;
        }

        // Every button and key change reaches the frames, however quick (see WindowInputHook).
        if (!WindowInputHook.TryInstall())
            Log.Warning("Window: quick clicks shorter than a frame may be missed (the window's input handlers could not be reached)");

        // Escape is the game's back key; it must not close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        var exitCode = 0;
        var previousOpener = Application.UrlOpener;
        try
        {
            Application.IsHeadless = false;
            Application.UrlOpener = OpenInBrowser;
            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (options.RememberSize) WindowSize.Remember(Screen.Width, Screen.Height);
            var startTicks = Stopwatch.GetTimestamp();
            Time.Clock = () => Stopwatch.GetElapsedTime(startTicks).TotalSeconds;
            var graphics = new RaylibGraphics();
            var fps = 0;
            SceneManager.LoadSceneNow(options.FirstScene);
            var frame = 0;
            var fixedFrames = options.ScreenshotPath != null;
            while (!Raylib.WindowShouldClose() && Application.QuitRequest == null)
            {
                var wanted = Application.TargetFrameRate > 0 ? Application.TargetFrameRate : 60;
                if (wanted != fps)
                {
                    Raylib.SetTargetFPS(wanted);
                    fps = wanted;
                }
                if (Raylib.IsWindowResized())
                {
                    Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                    if (options.RememberSize) WindowSize.Remember(Screen.Width, Screen.Height);
                }
                Application.SetPaused(Raylib.IsWindowMinimized());
                PollInput();
                options.BeforeFrame?.Invoke();
                EngineLoop.RunFrame(fixedFrames ? 1f / 60f : Raylib.GetFrameTime());

                Raylib.BeginDrawing();
                RenderQueue.RenderAll(graphics);
                frame++;
                if (options.ScreenshotPath != null && frame >= options.Frames)
                {
                    Rlgl.DrawRenderBatchActive();
                    exitCode = SaveScreenshot(options.ScreenshotPath) ? 0 : 1;
                    Raylib.EndDrawing();
                    break;
                }
                Raylib.EndDrawing();
            }
        }
        finally
        {
            KeyValueStore.SaveIfChanged();
            WindowInputHook.Uninstall();
            Raylib.CloseWindow();
            Application.IsHeadless = true;
            Application.UrlOpener = previousOpener;
        }
        return Application.QuitRequest ?? exitCode;
    }

    private static bool SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var ok = Raylib.ExportImage(image, full);
            if (!ok) Console.Error.WriteLine($"Screenshot couldn't be written to {full}");
            else Console.WriteLine($"Screenshot saved to {full}");
            return ok;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void PollInput()
    {
        Input.BeginFrame();
        var h = Raylib.GetScreenHeight();
        var m = Raylib.GetMousePosition();
        Input.SetMousePosition(new Vector2(m.X, h - m.Y));
        if (WindowInputHook.Installed)
        {
            Input.ApplyQueued();
        }
        else
        {
            Input.SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
            Input.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
            Input.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
            foreach (var k in AllKeys) Input.SetKey(k, Raylib.IsKeyDown((KeyboardKey)(int)k));
        }
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) Input.AddScroll(wheel);
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is > 0 and <= char.MaxValue) Input.AddTyped((char)c);
    }

    private static void OpenInBrowser(Uri uri)
    {
        // The address is a checked absolute https URI; it goes as one argument, never through a shell.
        var psi = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(uri.AbsoluteUri);
        Process.Start(psi)?.Dispose();
    }
}
