using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Hosts;
using LocalServer;
using Utils;

namespace Bench;

/// <summary>
/// "startup": time from process start to the main menu scene against the embedded game server (target under 2 s on a
/// warm disk). Each sample is a new process of this program that starts the server in-process on a free port, runs the
/// entry scene on the headless host (game time following real time) through the start-up operations and the login, and reports when the main menu
/// scene is active; a first launch (new guest account) and a second launch (the same account) per sample.
/// </summary>
public sealed class StartupBench : IBenchmark
{
    private const int Samples = 5;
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
        output.WriteLine($"process start to main menu, first launch (new guest): median {median:F0} ms, max {first.Max():F0} ms over {Samples} processes (target < 2000 ms: {(median < 2000 ? "met" : "MISSED")})");
        output.WriteLine($"process start to main menu, second launch (same account): median {Stats.Median(second):F0} ms, max {second.Max():F0} ms");
        output.WriteLine($"of the first launch, measured inside the process from its start time: median {Stats.Median(inside):F0} ms");
    }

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
            own = double.Parse(line[ReadyPrefix.Length..], CultureInfo.InvariantCulture);
            break;
        }
        var wall = watch.Elapsed.TotalMilliseconds;
        process.StandardOutput.ReadToEnd();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (own == null) throw new InvalidOperationException("the startup child did not reach the main menu: " + errors);
        return (wall, own.Value);
    }

    /// <summary>In the child: the desktop's road to the main menu on the headless host, then the time since the process started.</summary>
    private static void RunChild(string folder, TextWriter output)
    {
        Log.WriteToConsole = false;
        Application.PersistentDataPath = folder;
        using var host = new HeadlessHost();
        var server = LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataFolder = Path.Combine(folder, "server"), Log = _ => { } })
            .GetAwaiter().GetResult();
        try
        {
            ServerManager.Configure(server.BaseUrl);
            GameBootstrap.RegisterScenes();
            host.LoadScene(GameBootstrap.EntryScene);
            // Game time follows real time, as in the window, so the splash fade and other waits cost what they cost there.
            var limit = Stopwatch.StartNew();
            var last = limit.Elapsed;
            while (!SceneUtils.IsCurrentScene(SceneName.PlayerMenu))
            {
                if (limit.Elapsed > TimeSpan.FromSeconds(60)) throw new TimeoutException("no main menu within 60 s");
                Thread.Sleep(1);
                var now = limit.Elapsed;
                host.FrameSeconds = (float)Math.Max((now - last).TotalSeconds, 1e-4);
                last = now;
                host.Step();
            }
            var sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            output.WriteLine(ReadyPrefix + sinceStart.ToString("F1", CultureInfo.InvariantCulture));
            output.Flush();
            KeyValueStore.SaveIfChanged();
        }
        finally
        {
            server.StopAsync().GetAwaiter().GetResult();
        }
    }
}
