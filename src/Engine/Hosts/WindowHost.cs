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

    /// <summary>How many frames before the picture a picture run draws (the earlier ones only step the world).</summary>
    private const int DrawnPictureFrames = 3;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    /// <summary>
    /// Opens the window and runs frames until it is closed or <see cref="Application.Quit"/> is called. Returns the
    /// process exit code: the one asked for by <see cref="Application.Quit"/>, else 0 (1 for a failed screenshot).
    /// </summary>
    public static int Run(WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (s_kept is { } kept && kept.Thread != Environment.CurrentManagedThreadId)
            throw new InvalidOperationException("A kept window is open on another thread: run every window of the process on the thread that opened it");
        // The check also loads the GL library for good, so that windows opened one after another in one process
        // never load its driver afresh (see GlxLibrary).
        if (s_kept == null && !DisplayCheck.IsUsable(out var reason))
        {
            Console.Error.WriteLine($"Corvanthel cannot open its window: {reason}.");
            return NoDisplayExitCode;
        }
        if (Application.QuitRequest is { } early) return early;

        var (width, height) = options.RememberSize ? WindowSize.Restore(options.Width, options.Height) : (options.Width, options.Height);
        var reuse = options.KeepOpen && s_kept is { } open && open.Width == width && open.Height == height && open.Title == options.Title;
        if (!reuse) CloseKeptWindow();
        RaylibGraphics graphics;
        if (reuse)
        {
            RaylibGraphics.ReleaseUploads();
            graphics = s_kept!.Value.Graphics;
        }
        else
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        NativeLogs.Route();
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(width, height, options.Title);
            if (!Raylib.IsWindowReady())
            {
                Console.Error.WriteLine("Corvanthel cannot open its window: the graphics driver refused it.");
                return NoDisplayExitCode;
            }
            WindowsOpened++;
            // Every button and key change reaches the frames, however quick (see WindowInputHook); a kept window
            // keeps its hook, which is put in front of the window's handlers once.
            if (!WindowInputHook.TryInstall())
                Log.Warning("Window: quick clicks shorter than a frame may be missed (the window's input handlers could not be reached)");
            // Escape is the game's back key; it must not close the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            graphics = new RaylibGraphics();
        }

        var exitCode = 0;
        var previousOpener = Application.UrlOpener;
        var previousClock = Time.Clock;
        var keep = false;
        var drawing = false;
        try
        {
            Application.IsHeadless = false;
            Application.UrlOpener = OpenInBrowser;
            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (options.RememberSize) WindowSize.Remember(Screen.Width, Screen.Height);
            // A run that saves a picture after a number of frames plays them as fast as they draw, on a clock that
            // moves one sixtieth of a second a frame: the picture is the same on an idle and on a busy machine.
            var fixedFrames = options.ScreenshotPath != null;
            var startTicks = Stopwatch.GetTimestamp();
            var frame = 0;
            Time.Clock = fixedFrames ? () => frame / 60.0 : () => Stopwatch.GetElapsedTime(startTicks).TotalSeconds;
            var fps = -1;
            SceneManager.LoadSceneNow(options.FirstScene);
            while (!Raylib.WindowShouldClose() && Application.QuitRequest == null)
            {
                var wanted = fixedFrames ? 0 : Application.TargetFrameRate > 0 ? Application.TargetFrameRate : 60;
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
                EngineLoop.RunFrame(fixedFrames ? 1f / 60f : options.FixedFrameTime ? 1f / Math.Max(1, wanted) : Raylib.GetFrameTime());

                // Drawing is the costly part of a picture's frame and nothing in the world waits for it: a picture run
                // steps its early frames without drawing and draws the last few (render targets filled a frame
                // before they are shown are there too).
                if (fixedFrames && frame + 1 < options.Frames - DrawnPictureFrames)
                {
                    frame++;
                    Raylib.PollInputEvents();
                    continue;
                }
                Raylib.BeginDrawing();
                drawing = true;
                RenderQueue.RenderAll(graphics);
                frame++;
                if (options.PictureAfterFrame?.Invoke() is { } picture)
                {
                    Rlgl.DrawRenderBatchActive();
                    if (!SaveScreenshot(picture)) exitCode = 1;
                }
                if (options.StopWhen?.Invoke() == true)
                {
                    Raylib.EndDrawing();
                    drawing = false;
                    break;
                }
                if (options.ScreenshotPath != null && frame >= options.Frames)
                {
                    Rlgl.DrawRenderBatchActive();
                    exitCode = SaveScreenshot(options.ScreenshotPath) ? 0 : 1;
                    Raylib.EndDrawing();
                    drawing = false;
                    break;
                }
                Raylib.EndDrawing();
                drawing = false;
            }
            keep = options.KeepOpen && !Raylib.WindowShouldClose();
        }
        finally
        {
            KeyValueStore.SaveIfChanged();
            ScriptedPointer.Clear();
            _scriptedAt = null;
            // A frame cut short by an exception is ended before the window goes.
            if (drawing) Raylib.EndDrawing();
            if (keep) s_kept = new KeptWindow(Environment.CurrentManagedThreadId, width, height, options.Title, graphics);
            else
            {
                // The window closes, also a kept one whose run failed: nothing may draw on it or on its uploads again.
                s_kept = null;
                RaylibGraphics.ReleaseUploads();
                WindowInputHook.Uninstall();
                Raylib.CloseWindow();
            }
            Application.IsHeadless = true;
            Application.UrlOpener = previousOpener;
            Time.Clock = previousClock;
        }
        return Application.QuitRequest ?? exitCode;
    }

    /// <summary>How many windows this process has opened (a kept window counts once however many runs it serves).</summary>
    public static int WindowsOpened { get; private set; }

    /// <summary>Whether a window kept open by <see cref="WindowOptions.KeepOpen"/> is open.</summary>
    public static bool HasKeptWindow => s_kept != null;

    /// <summary>Closes the window a run kept open (on the thread that opened it); nothing when none is open.</summary>
    public static void CloseKeptWindow()
    {
        if (s_kept is not { } kept) return;
        if (kept.Thread != Environment.CurrentManagedThreadId)
            throw new InvalidOperationException("The kept window must be closed on the thread that opened it");
        s_kept = null;
        RaylibGraphics.ReleaseUploads();
        WindowInputHook.Uninstall();
        Raylib.CloseWindow();
    }

    private static KeptWindow? s_kept;

    private readonly record struct KeptWindow(int Thread, int Width, int Height, string Title, RaylibGraphics Graphics);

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

    private static readonly Queue<(Vector2 At, bool Pressed)> ScriptedPointer = new();
    private static Vector2? _scriptedAt;

    /// <summary>
    /// A click a scripted run of the window makes (the window pictures of a road): the pointer moves there (screen
    /// pixels, origin bottom-left) and stays, presses in the next frame and releases in the one after.
    /// </summary>
    public static void ScriptClick(Vector2 at)
    {
        ScriptedPointer.Enqueue((at, true));
        ScriptedPointer.Enqueue((at, false));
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
        if (ScriptedPointer.TryDequeue(out var scripted))
        {
            _scriptedAt = scripted.At;
            Input.SetMouseButton(0, scripted.Pressed);
        }
        if (_scriptedAt is { } at) Input.SetMousePosition(at);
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
