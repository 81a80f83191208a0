using System.Diagnostics;
using System.Text;

namespace Game.Desktop.Tests;

/// <summary>The built desktop program (Corvanthel.dll beside the tests) run as a child process with its output kept.</summary>
internal sealed class DesktopProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _stdout = new();
    private readonly StringBuilder _stderr = new();

    private DesktopProcess(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => Append(_stdout, e.Data);
        _process.ErrorDataReceived += (_, e) => Append(_stderr, e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public string StandardOutput
    {
        get
        {
            lock (_stdout) return _stdout.ToString();
        }
    }

    public string StandardError
    {
        get
        {
            lock (_stderr) return _stderr.ToString();
        }
    }

    /// <summary>Whether an X display is there for the window; on CI a missing one fails the test instead of skipping it.</summary>
    public static bool HasDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        if (Environment.GetEnvironmentVariable("CI") == "true")
            Assert.Fail("The desktop program tests need an X display: run the tests under xvfb-run.");
        return false;
    }

    /// <summary>Starts the program; <paramref name="environment"/> entries with a null value are removed from its environment.</summary>
    public static DesktopProcess Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Corvanthel.dll");
        Assert.True(File.Exists(program), $"the built program is missing: {program}");
        // A run started in the background hands its children SIGINT ignored; the program gets it back at its default,
        // as a terminal would start it (GNU env can do that on Linux).
        var restoreInterrupt = OperatingSystem.IsLinux() && File.Exists("/usr/bin/env");
        var psi = new ProcessStartInfo(restoreInterrupt ? "/usr/bin/env" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (restoreInterrupt)
        {
            psi.ArgumentList.Add("--default-signal=INT");
            psi.ArgumentList.Add("dotnet");
        }
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The program must not pick up the developer's own data folder or server.
        psi.Environment.Remove("CORVANTHEL_DATA");
        psi.Environment.Remove("CORVANTHEL_SERVER");
        psi.Environment.Remove("CORVANTHEL_SCREENSHOT");
        if (environment != null)
            foreach (var (key, value) in environment)
            {
                if (value == null) psi.Environment.Remove(key);
                else psi.Environment[key] = value;
            }
        return new DesktopProcess(Process.Start(psi) ?? throw new InvalidOperationException("dotnet did not start"));
    }

    /// <summary>Waits for the process to end; false when it still runs after <paramref name="limit"/> (it is then killed).</summary>
    public bool WaitForExit(TimeSpan limit, out int exitCode)
    {
        if (!_process.WaitForExit(limit))
        {
            _process.Kill(true);
            exitCode = -1;
            return false;
        }
        _process.WaitForExit();
        exitCode = _process.ExitCode;
        return true;
    }

    /// <summary>Polls until the condition holds or the process ended or the limit passed.</summary>
    public bool WaitUntil(Func<bool> condition, TimeSpan limit)
    {
        var end = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < end)
        {
            if (condition()) return true;
            if (_process.HasExited) return condition();
            Thread.Sleep(100);
        }
        return condition();
    }

    /// <summary>Sends a signal by its number, as a terminal or a service manager would.</summary>
    public void Signal(int signal)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-s", signal.ToString(System.Globalization.CultureInfo.InvariantCulture), _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) } })!;
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(true);
        _process.Dispose();
    }

    private static void Append(StringBuilder sb, string? line)
    {
        if (line == null) return;
        lock (sb) sb.Append(line).Append('\n');
    }
}
