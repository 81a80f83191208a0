/*
 * Opens real windows through WindowHost.Run and judges them by exit code, by the saved screenshot
 * and by the state the process is left in. A scene's layer component registers itself with
 * RenderQueue and draws known colours; raylib then loads the screenshot and AssertPixel compares
 * single pixels. Tests that need a display pass without checking anything when DISPLAY is unset,
 * but fail when CI is "true". DISPLAY and the kept window are shared by the whole process, so
 * tests that touch them put things back in a finally block.
 */
using System.Diagnostics;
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
        // Returning early counts as a pass, which suits a developer's machine without a screen. On
        // CI the same lack is a failure, so the test can't drop out unnoticed there.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            if (Environment.GetEnvironmentVariable("CI") == "true")
                Assert.Fail("The window test needs an X display: run the tests under xvfb-run (./test.sh does).");
            return;
        }
        var file = RepositoryPaths.Screenshot("window-host-blocks.png");
        // A picture left by an earlier run would satisfy the existence check below even if this
        // run saved nothing.
        if (File.Exists(file)) File.Delete(file);
        SceneManager.Register("Blocks", _ =>
        {
            // Set inside the scene's builder, so the colour is applied when Run loads the scene
            // and not before the host has started.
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
                // Blocks count y upwards from the bottom, image rows count downwards from the top,
                // so y becomes Height - 1 - y. The red block's centre (50, 40) is read at image
                // pixel (50, 199).
                AssertPixel(image, (int)centre.X, Height - 1 - (int)centre.Y, colour);
                // Two pixels in from the lower-left corner, which for the red block is image pixel
                // (22, 217). A block that is shifted or too small can still cover its centre but
                // would miss this point.
                AssertPixel(image, (int)area.X + 2, Height - 1 - (int)area.Y - 2, colour);
            }
            // The points (5, 5) and (315, 235) lie in opposite corners outside every block, so
            // they show the clear colour and would reveal a block that spills over the picture.
            AssertPixel(image, 5, 5, Background);
            AssertPixel(image, Width - 5, Height - 5, Background);
        }
        finally
        {
            // The image's pixels are in native memory that the garbage collector doesn't free, so
            // they are released even when an assertion above throws.
            Raylib.UnloadImage(image);
        }
        // Run has to hand the engine back in headless mode, or later tests in the same process
        // would start from the window's state.
        Assert.True(Application.IsHeadless);
    }

    [Fact]
    public void WithoutADisplayTheCheckFailsAndTheWindowHostRefusesToStart()
    {
        // Environment variables belong to the whole process, so the old value is kept and restored
        // for the tests that follow.
        var saved = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", "");

            Assert.False(DisplayCheck.IsUsable(out var reason));
            Assert.Contains("DISPLAY", reason);
            // This test registers no scene called "None", so the exit code has to come from the
            // display check, before any scene is needed.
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
            // A well-formed name, unlike the empty one in the test above, so this covers a display
            // that is named but can't be reached. It relies on no X server running under that
            // number.
            Environment.SetEnvironmentVariable("DISPLAY", ":4711");

            Assert.False(DisplayCheck.IsUsable(out var reason));
            Assert.NotEmpty(reason);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved);
        }
    }

    [Fact]
    public void ManyWindowsInOneProcessKeepTheGlDriverLoadedAndLeaveNothingOpen()
    {
        // The checks below read /proc, which is why a display alone isn't enough and the test is
        // limited to Linux.
        if (!OperatingSystem.IsLinux() || !HasDisplay("The window test")) return;
        SceneManager.Register("Repeat", _ => new SceneObject("Layer").AddComponent<BlockLayer>());
        var file = RepositoryPaths.Screenshot("window-host-repeat.png");
        Dictionary<string, string>? firstLibraries = null;
        var firstFds = 0;
        var firstThreads = 0;
        // The first window sets the baseline and windows 2 to 40 are measured against it, so a
        // loss that repeats with each window has time to add up.
        for (var i = 1; i <= 40; i++)
        {
            var exitCode = WindowHost.Run(new WindowOptions
            {
                Width = Width,
                Height = Height,
                FirstScene = "Repeat",
                ScreenshotPath = file,
                Frames = 2,
            });
            Assert.True(exitCode == 0, $"window {i} ended with exit code {exitCode}");

            // A GL driver unloaded with its window is loaded afresh by the next one, and every fresh load uses up
            // static thread-local storage for good: after a couple of hundred windows no window can be created.
            var libraries = GlLibrariesMapped();
            var fds = Directory.GetFileSystemEntries("/proc/self/fd").Length;
            var threads = Directory.GetDirectories("/proc/self/task").Length;
            // The baseline is taken after the first window has closed rather than before it
            // opened, because libraries, files and threads that are set up once and then stay are
            // not a leak.
            if (firstLibraries == null)
            {
                Assert.True(libraries.Count > 0, "no GL library is loaded once the first window has closed");
                (firstLibraries, firstFds, firstThreads) = (libraries, fds, threads);
                continue;
            }
            // Both sides are sorted by path because dictionary order is not guaranteed. The pairs
            // compare path and start address together: a driver that was unloaded and loaded again
            // has the same path but may well sit at another address.
            Assert.True(firstLibraries.OrderBy(p => p.Key).SequenceEqual(libraries.OrderBy(p => p.Key)),
                $"after window {i} the GL libraries are not the ones loaded after the first:\n"
                + string.Join("\n", libraries.Select(p => $"{p.Value} {p.Key}")));
            // Two extra files are tolerated as ordinary fluctuation. A leak of one file per window
            // still fails soon: with 20 after the first window, the fourth would have 23, above
            // the limit of 22. The thread check below works the same way.
            Assert.True(fds <= firstFds + 2, $"after window {i} the process has {fds} open files, {firstFds} after the first");
            Assert.True(threads <= firstThreads + 2, $"after window {i} the process has {threads} threads, {firstThreads} after the first");
        }
        Assert.True(Application.IsHeadless);
    }

    /// <summary>
    /// Runs that keep the window draw one after another in one window, each its own scene with its own textures (the
    /// last run's uploads freed, not drawn again), on a clock that moves a sixtieth of a second a frame; a run that
    /// does not keep it, or another size, closes it first.
    /// </summary>
    [Fact]
    public void KeptWindowServesRunAfterRunAndClosesForARunThatDoesNotKeepIt()
    {
        if (!HasDisplay("The window test")) return;
        // The runs append to this one list, and the checks below cut it into stretches of twelve
        // frames: entries 0 to 11 belong to the first run and 12 to 23 to the second.
        var clocks = new List<float>();
        var colours = new[] { Engine.Color.Red, Engine.Color.Green, Engine.Color.Blue };
        try
        {
            // WindowsOpened keeps counting for the whole process, so the test compares with the
            // value at its start and not with fixed totals.
            var opened = WindowHost.WindowsOpened;
            for (var i = 0; i < colours.Length; i++)
            {
                var colour = colours[i];
                // Sixteen copies of one colour, four bytes each, make the 64 bytes of a 4 by 4
                // texture. The variable is declared inside the loop, so each scene's builder
                // captures its own texture and not the last one.
                var texture = new Texture($"Tint{i}", 4, 4, Enumerable.Repeat(colour.ToBytes(), 16).SelectMany(c => new[] { c.R, c.G, c.B, c.A }).ToArray());
                SceneManager.Register("Kept" + i, _ => new SceneObject("Layer").AddComponent<TextureLayer>().Texture = texture);
                var file = RepositoryPaths.Screenshot($"window-host-kept-{i}.png");
                var exitCode = WindowHost.Run(new WindowOptions
                {
                    Width = Width,
                    Height = Height,
                    FirstScene = "Kept" + i,
                    ScreenshotPath = file,
                    Frames = 12,
                    KeepOpen = true,
                    BeforeFrame = () => clocks.Add(Time.RealtimeSinceStartup),
                });
                Assert.Equal(0, exitCode);
                Assert.True(WindowHost.HasKeptWindow);
                Assert.True(Application.IsHeadless, "between runs the engine is headless again");
                var image = Raylib.LoadImage(file);
                try
                {
                    // Each run has another colour, so the centre pixel shows that the reused
                    // window drew this run's texture and not one left over from the run before.
                    AssertPixel(image, Width / 2, Height / 2, colour);
                }
                finally
                {
                    Raylib.UnloadImage(image);
                }
            }
            // Three runs have gone by but the count has risen by one, which is the proof that runs
            // two and three used the first one's window.
            Assert.Equal(opened + 1, WindowHost.WindowsOpened);
            // Each run's clock starts at nought and moves 1/60 s a frame, however fast the frames are drawn.
            Assert.Equal(Enumerable.Range(0, 12).Select(f => f / 60f), clocks.Take(12), new FloatNear(1e-4f));
            // A clock that carried on from the first run would start the second near 12/60, or 0.2
            // s, and fail here.
            Assert.Equal(clocks.Take(12), clocks.Skip(12).Take(12), new FloatNear(1e-4f));

            // The width is 360 instead of 320, so the kept window doesn't fit although KeepOpen is
            // set, and the count goes up to two.
            Assert.Equal(0, WindowHost.Run(new WindowOptions { Width = Width + 40, Height = Height, FirstScene = "Kept0", ScreenshotPath = RepositoryPaths.Screenshot("window-host-kept-wide.png"), Frames = 2, KeepOpen = true }));
            Assert.Equal(opened + 2, WindowHost.WindowsOpened);
            // Back to 320 wide and without KeepOpen: the 360 wide window is closed, a third is
            // opened, and that one is closed when the run ends, so none is kept afterwards.
            Assert.Equal(0, WindowHost.Run(new WindowOptions { Width = Width, Height = Height, FirstScene = "Kept0", ScreenshotPath = RepositoryPaths.Screenshot("window-host-kept-last.png"), Frames = 2 }));
            Assert.Equal(opened + 3, WindowHost.WindowsOpened);
            Assert.False(WindowHost.HasKeptWindow);
        }
        finally
        {
            // A kept window outlives Run by design. Without this call a failed assertion above
            // would leave it open for the tests that follow.
            WindowHost.CloseKeptWindow();
        }
    }

    /// <summary>
    /// A kept window's run that throws mid-frame closes the window for good: the next kept run opens a fresh one and
    /// draws its scene (it once drew on the closed window and its freed uploads, and the process died).
    /// </summary>
    [Fact]
    public void AKeptRunThatThrowsClosesTheWindowAndTheNextRunOpensAFreshOne()
    {
        if (!HasDisplay("The window test")) return;
        var texture = new Texture("TintFail", 4, 4, Enumerable.Repeat(Engine.Color.Green.ToBytes(), 16).SelectMany(c => new[] { c.R, c.G, c.B, c.A }).ToArray());
        SceneManager.Register("KeptFail", _ => new SceneObject("Layer").AddComponent<TextureLayer>().Texture = texture);
        try
        {
            Assert.Equal(0, WindowHost.Run(new WindowOptions { Width = Width, Height = Height, FirstScene = "KeptFail", ScreenshotPath = RepositoryPaths.Screenshot("window-host-fail-before.png"), Frames = 4, KeepOpen = true }));
            Assert.True(WindowHost.HasKeptWindow);
            // Read after the first kept run, so that run's window is already in the number and the
            // later check counts only what is opened from here on.
            var opened = WindowHost.WindowsOpened;

            var frames = 0;
            Assert.Throws<InvalidOperationException>(() => WindowHost.Run(new WindowOptions
            {
                Width = Width,
                Height = Height,
                FirstScene = "KeptFail",
                ScreenshotPath = RepositoryPaths.Screenshot("window-host-fail.png"),
                Frames = 8,
                KeepOpen = true,
                BeforeFrame = () =>
                {
                    // The seventh of eight frames, so the run has already gone through six
                    // callbacks on the kept window when it fails. Assert.Throws wants this exact
                    // exception type, so Run must let it through without wrapping it.
                    if (++frames == 7) throw new InvalidOperationException("a picture's set-up failed");
                },
            }));
            Assert.False(WindowHost.HasKeptWindow);

            var file = RepositoryPaths.Screenshot("window-host-fail-after.png");
            Assert.Equal(0, WindowHost.Run(new WindowOptions { Width = Width, Height = Height, FirstScene = "KeptFail", ScreenshotPath = file, Frames = 4, KeepOpen = true }));
            // The rise of one covers the failed run as well as this one: the failed run used the
            // window that was already open, and only this run had to open another.
            Assert.Equal(opened + 1, WindowHost.WindowsOpened);
            var image = Raylib.LoadImage(file);
            try
            {
                // The texture object is the same one the closed window drew, so a green centre
                // shows that it was uploaded again for the new window.
                AssertPixel(image, Width / 2, Height / 2, Engine.Color.Green);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            WindowHost.CloseKeptWindow();
        }
    }

    /// <summary>Fills the screen with its texture.</summary>
    public sealed class TextureLayer : Component, IRenderLayer
    {
        public Texture? Texture { get; set; }

        public int RenderOrder => 0;

        /// <summary>
        /// One quad over the full 320 by 240 area with texture coordinates from 0 to 1. The white
        /// tint leaves the texture's colours unchanged, so a test can expect them exactly at the
        /// screen's centre.
        /// </summary>
        public void Render(IGraphics graphics) => graphics.DrawQuads(Texture, new[] { Quad.FromRect(new Rect(0, 0, Width, Height), new Rect(0, 0, 1, 1), new Color32(255, 255, 255, 255)) });

        protected internal override void OnEnable() => RenderQueue.Register(this);

        protected internal override void OnDisable() => RenderQueue.Unregister(this);
    }

    /// <summary>
    /// Lets Assert.Equal compare two sequences of floats element by element within a tolerance,
    /// since frame times that are added up need not match f / 60 to the last bit.
    /// </summary>
    private sealed class FloatNear(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values that count as equal must share a hash code, and nearness allows no finer split
        /// than one code for all floats.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }

    [Fact]
    public void DisplayWithoutOpenGlIsReportedAndTheWindowHostRefusesToStart()
    {
        if (!OperatingSystem.IsLinux()) return;
        var server = FindOnPath("Xvfb");
        if (server == null)
        {
            // On CI a missing server is a failure instead of a quiet pass, as with a missing
            // display in the other tests.
            if (Environment.GetEnvironmentVariable("CI") == "true")
                Assert.Fail("This test starts its own X server without GLX: install Xvfb (./test.sh does).");
            return;
        }
        var saved = Environment.GetEnvironmentVariable("DISPLAY");
        using var xvfb = StartXvfbWithoutGlx(server, out var display);
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);

            Assert.False(DisplayCheck.IsUsable(out var reason));
            // The server can be reached, so the reason has to name OpenGL. A message about the
            // connection would mean the check stopped too early.
            Assert.Contains("OpenGL", reason);
            Assert.Equal(WindowHost.NoDisplayExitCode, WindowHost.Run(new WindowOptions { FirstScene = "None" }));
            Assert.True(Application.IsHeadless);
        }
        finally
        {
            // DISPLAY is restored first, so it is back in place even if stopping the server
            // throws.
            Environment.SetEnvironmentVariable("DISPLAY", saved);
            // Disposing a Process only releases the handle and leaves the program running, so the
            // server is killed here and given up to five seconds to go.
            xvfb.Kill();
            xvfb.WaitForExit(5000);
        }
    }

    /// <summary>
    /// A window opened in a fresh process whose driver is held to an OpenGL version (Mesa's override; the virtual
    /// screen's driver is Mesa's): raylib's window needs a 3.3 context, and where there is none the window host
    /// refuses with a message instead of letting the window's start-up crash.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("3.3", 0)]
    [InlineData("4.5", 0)]
    [InlineData("3.2", WindowHost.NoDisplayExitCode)]
    [InlineData("2.1", WindowHost.NoDisplayExitCode)]
    public async Task WindowInAFreshProcessOpensOnlyWithAnOpenGl33Context(string? heldToVersion, int expectedExitCode)
    {
        if (!OperatingSystem.IsLinux() || !HasDisplay("The window test")) return;
        var folder = Path.Combine(DataFolder, "child");
        // The dotnet command line sets DOTNET_HOST_PATH to the host it runs on; using it keeps the
        // child on the same one. Otherwise "dotnet" is looked up on the PATH.
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The assembly holding ChildProgram is started as a program of its own, with the command
        // as its first argument and the folder for its picture as the second.
        psi.ArgumentList.Add(typeof(ChildProgram).Assembly.Location);
        psi.ArgumentList.Add(ChildProgram.OpenWindow);
        psi.ArgumentList.Add(folder);
        psi.Environment["DISPLAY"] = Environment.GetEnvironmentVariable("DISPLAY");
        // The child inherits this process's variables. An override set outside would spoil the
        // null case, which is meant to run with the driver's own version.
        psi.Environment.Remove("MESA_GL_VERSION_OVERRIDE");
        if (heldToVersion != null) psi.Environment["MESA_GL_VERSION_OVERRIDE"] = heldToVersion;

        using var child = Process.Start(psi) ?? throw new InvalidOperationException("the child process did not start");
        // Both streams are read from the start, before waiting for the exit. A child that filled a
        // pipe nobody reads would block, and the wait would run into its limit.
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        using (var limit = new CancellationTokenSource(TimeSpan.FromMinutes(1)))
        {
            try
            {
                await child.WaitForExitAsync(limit.Token);
            }
            catch (OperationCanceledException)
            {
                // Passing true ends the child's own child processes too, so nothing keeps the
                // display in use after the failure.
                child.Kill(true);
                Assert.Fail("the child process's window did not close within a minute");
            }
        }
        // The text is put together once and reused by the checks below, so each failure shows what
        // the child wrote. A segmentation fault, signal 11, would appear here as exit code 139.
        var (said, errorText) = ($"exit code {child.ExitCode} (a crash shows as 128 + its signal); output:\n{await output}\nerrors:\n{await errors}", await errors);
        Assert.True(child.ExitCode == expectedExitCode, said);
        var picture = Path.Combine(folder, "window.png");
        if (expectedExitCode == 0)
        {
            Assert.True(File.Exists(picture), "no picture from the window; " + said);
            return;
        }
        // The refusal must say which version is needed, and the missing picture checked next shows
        // that it came before anything was drawn.
        Assert.Contains($"OpenGL {GlxLibrary.NeededVersion}", errorText);
        Assert.False(File.Exists(picture), "a window was drawn; " + said);
    }

    /// <summary>
    /// A false result tells the caller to return at once. On CI a missing display never gets that
    /// far, because Assert.Fail throws; the argument is the start of its message.
    /// </summary>
    private static bool HasDisplay(string what)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        if (Environment.GetEnvironmentVariable("CI") == "true")
            Assert.Fail($"{what} needs an X display: run the tests under xvfb-run (./test.sh does).");
        return false;
    }

    /// <summary>The GL client libraries and drivers mapped into this process, each with its lowest address.</summary>
    private static Dictionary<string, string> GlLibrariesMapped()
    {
        var mapped = new Dictionary<string, string>();
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // A line reads like "7f10a000-7f10c000 r-xp ... /usr/lib/libGL.so.1", with the path
            // starting at the first slash. Lines without a slash, such as the heap and anonymous
            // memory, have no file behind them.
            var slash = line.IndexOf('/');
            if (slash < 0) continue;
            var path = line[slash..];
            var name = Path.GetFileName(path);
            if (!name.StartsWith("libGL", StringComparison.Ordinal) && !path.Contains("/dri/", StringComparison.Ordinal)) continue;
            var start = line[..line.IndexOf('-')];
            // A library has several lines, one for each mapped section. The kernel lists them by
            // rising address, so keeping the first one seen keeps the lowest start.
            mapped.TryAdd(path, start);
        }
        return mapped;
    }

    /// <summary>
    /// Walks the PATH in order and gives the first match, or null when no folder has the program.
    /// </summary>
    private static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
        .Select(dir => Path.Combine(dir, program))
        .FirstOrDefault(File.Exists);

    /// <summary>A private X server without the GLX extension; it picks a free display and names it on its output.</summary>
    private static Process StartXvfbWithoutGlx(string server, out string display)
    {
        var psi = new ProcessStartInfo(server) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The value 1 after -displayfd is the standard output, which is redirected, so the number
        // the server picks can be read below. Letting it pick avoids a clash with displays already
        // in use.
        foreach (var a in new[] { "-displayfd", "1", "-extension", "GLX", "-nolisten", "tcp", "-screen", "0", "320x240x24" })
            psi.ArgumentList.Add(a);
        var process = Process.Start(psi) ?? throw new InvalidOperationException($"{server} did not start");
        // The lines are thrown away, but they have to be read: a full error pipe would block the
        // server.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        // The result is read only once the wait has succeeded. A server that quits early closes
        // its output, which gives a null line that fails to parse, so it ends in the same clean-up
        // as twenty silent seconds.
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out var number))
        {
            process.Kill();
            process.Dispose();
            throw new InvalidOperationException($"{server} named no display");
        }
        display = ":" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return process;
    }

    /// <summary>
    /// Allows each channel to be off by two for rounding on the way through the driver and the
    /// file, so an expected 51 accepts 49 to 53. Alpha is not compared.
    /// </summary>
    private static void AssertPixel(Raylib_cs.Image image, int x, int y, Color expected)
    {
        var actual = Raylib.GetImageColor(image, x, y);
        var (r, g, b, _) = expected.ToBytes();
        var close = Math.Abs(actual.R - r) <= 2 && Math.Abs(actual.G - g) <= 2 && Math.Abs(actual.B - b) <= 2;
        Assert.True(close, $"pixel ({x},{y}) is ({actual.R},{actual.G},{actual.B}), expected ({r},{g},{b})");
    }
}
