using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Hosts;
using LocalServer;
using Utils;

namespace Bench;

/// <summary>
/// "startup": time from process start to the first screen the player can use, against the embedded game server
/// (target under 1.5 s on a warm disk): the intro for a new player, the main menu for a returning one. Each sample is a
/// new process of this program that starts the server in-process on a free port, runs the entry scene on the headless
/// host (game time following real time) through the start-up operations, and reports when the intro or the main menu
/// is the current scene with its curtain open. The first launch of a sample (a new player) then taps the intro's
/// start, which makes the guest account, and waits for the main menu before it ends; the second launch (the same
/// data folder) is the returning player.
/// </summary>
public sealed class StartupBench : IBenchmark
{
    private static int Samples => BenchMode.Count(5);
    private const string ChildFlag = "--startup-child";
    private const string ReadyPrefix = "STARTUP-READY ";

    public string Name => "startup";

    public void Run(TextWriter output)
    {
        var args = Environment.GetCommandLineArgs();
        var child = Array.IndexOf(args, ChildFlag);
        if (child >= 0 && child + 1 < args.Length)
        {
            RunChild(args[child + 1], output);
            return;
        }

        var first = new List<double>();
        var second = new List<double>();
        var inside = new List<double>();
        for (var i = 0; i < Samples + 1; i++)
        {
            var folder = Path.Combine(Path.GetTempPath(), "corvanthel-startup-bench-" + Guid.NewGuid().ToString("N"));
            try
            {
                var (wall1, own1) = Launch(folder);
                var (wall2, _) = Launch(folder);
                // The first sample only warms the disk cache.
                if (i == 0) continue;
                first.Add(wall1);
                second.Add(wall2);
                inside.Add(own1);
            }
            finally
            {
                try
                {
                    Directory.Delete(folder, true);
                }
                catch (IOException)
                {
                }
            }
        }
        var median = Stats.Median(first);
        output.WriteLine($"process start to the first screen, new player ({FirstScreen(true)}): median {median:F0} ms, max {first.Max():F0} ms over {Samples} processes (target < 1500 ms: {(median < 1500 ? "met" : "MISSED")})");
        output.WriteLine($"process start to the first screen, returning player ({FirstScreen(false)}): median {Stats.Median(second):F0} ms, max {second.Max():F0} ms");
        output.WriteLine($"of the first launch, measured inside the process from its start time: median {Stats.Median(inside):F0} ms");
        output.WriteLine($"of which the logo's fade and the curtain take {TimedFloorMs:F0} ms by their own timings (fade in, close, the pause and opening until the curtain lets input through)");
        output.WriteLine($"popup templates made by the first screen (the rest wait for their popups to open): {s_templatesMade}");
    }

    /// <summary>The fixed timings on the road to the first screen: no faster machine shortens them.</summary>
    private static double TimedFloorMs
    {
        get
        {
            var doors = new UI.DoorAnimator();
            return (UI.PostSplashScreen.FadeSeconds + doors._closeEventDelay + doors._openEventDelay) * 1000.0;
        }
    }

    private static string s_firstScreenNew = "", s_firstScreenAgain = "", s_templatesMade = "?";

    private static string FirstScreen(bool newPlayer) => newPlayer ? s_firstScreenNew : s_firstScreenAgain;

    /// <summary>Starts one child process and answers (wall milliseconds from starting it to its report, its own figure).</summary>
    private static (double Wall, double Own) Launch(string folder)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var entry = typeof(StartupBench).Assembly.Location;
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(entry);
        info.ArgumentList.Add("startup");
        info.ArgumentList.Add(ChildFlag);
        info.ArgumentList.Add(folder);
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(info) ?? throw new InvalidOperationException("the startup child did not start");
        double? own = null;
        string? line;
        while ((line = process.StandardOutput.ReadLine()) != null)
        {
            if (!line.StartsWith(ReadyPrefix, StringComparison.Ordinal)) continue;
            var parts = line[ReadyPrefix.Length..].Split(' ');
            own = double.Parse(parts[0], CultureInfo.InvariantCulture);
            var screen = parts.Length > 1 ? parts[1] : "?";
            if (parts.Length > 2) s_templatesMade = parts[2];
            if (s_firstScreenNew.Length == 0) s_firstScreenNew = screen;
            else if (s_firstScreenAgain.Length == 0) s_firstScreenAgain = screen;
            break;
        }
        var wall = watch.Elapsed.TotalMilliseconds;
        process.StandardOutput.ReadToEnd();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (own == null || process.ExitCode != 0) throw new InvalidOperationException($"the startup child did not reach its first screen (exit code {process.ExitCode}): " + errors);
        return (wall, own.Value);
    }

    /// <summary>
    /// In the child: the desktop's road to the first usable screen on the headless host, then the time since the
    /// process started; on the intro, the start tap and the road on to the main menu, so the next launch returns.
    /// </summary>
    private static void RunChild(string folder, TextWriter output)
    {
        Log.WriteToConsole = false;
        Application.PersistentDataPath = folder;
        using var host = new HeadlessHost();
        // As the program does: the picture libraries load on a worker thread and the server starts on another one
        // while the first scene is built.
        _ = Engine.Sprites.SvgRasterizer.WarmUp();
        var serverStart = Task.Run(() =>
        {
            var started = LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataFolder = Path.Combine(folder, "server"), Log = _ => { } })
                .GetAwaiter().GetResult();
            ServerManager.Configure(started.BaseUrl);
            return started;
        });
        StartupProblem.Pending = serverStart;
        try
        {
            GameBootstrap.RegisterScenes();
            host.LoadScene(GameBootstrap.EntryScene);
            var limit = Stopwatch.StartNew();
            var last = limit.Elapsed;
            void StepUntil(Func<bool> done, string what)
            {
                while (!done())
                {
                    if (limit.Elapsed > TimeSpan.FromSeconds(60)) throw new TimeoutException($"no {what} within 60 s");
                    // Game time follows real time, as in the window, so the splash fade and other waits cost what they cost there.
                    Thread.Sleep(1);
                    var now = limit.Elapsed;
                    host.FrameSeconds = (float)Math.Max((now - last).TotalSeconds, 1e-4);
                    last = now;
                    host.Step();
                }
            }

            StepUntil(() => FirstScreenShown() != null, "intro or main menu");
            var sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            var screen = FirstScreenShown()!;
            var templates = SceneObject.FindObjectOfType<UI.Popup.PopupManager>()?.TemplateSources ?? Array.Empty<UI.Popup.PopupTemplateSource>();
            output.WriteLine(ReadyPrefix + sinceStart.ToString("F1", CultureInfo.InvariantCulture) + " " + screen + " "
                             + templates.Count(t => t.IsMade) + "/" + templates.Count);
            output.Flush();
            if (screen == nameof(SceneName.IntroScene))
            {
                // The new player's tap on the start button: the guest account is made and the main menu follows.
                SceneObject.FindObjectOfType<Intro.IntroAnimator>()!.LoginGuest();
                StepUntil(() => SceneUtils.IsCurrentScene(SceneName.PlayerMenu), "main menu after the intro");
            }
            KeyValueStore.SaveIfChanged();
        }
        finally
        {
            serverStart.GetAwaiter().GetResult().StopAsync().GetAwaiter().GetResult();
        }
    }

    /// <summary>The intro or the main menu once it is the current scene and its curtain is open; else null.</summary>
    private static string? FirstScreenShown()
    {
        if (UI.Doors.Instance is { IsOpen: false }) return null;
        if (SceneUtils.IsCurrentScene(SceneName.IntroScene)) return nameof(SceneName.IntroScene);
        if (SceneUtils.IsCurrentScene(SceneName.PlayerMenu)) return nameof(SceneName.PlayerMenu);
        return null;
    }
}
