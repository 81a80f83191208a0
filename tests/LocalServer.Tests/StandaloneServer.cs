/*
 * Runs the server build as a real child process, so that tests can use what an in-process host
 * cannot show: signals, exit codes and descriptor limits. StartAsync is the way in: it builds a
 * shell command, collects both output streams and hands out an instance once a line with the
 * listening address appears. From then on the instance adds further output to its own list, which
 * readers get as a copy. A test usually sends a signal, waits for the exit and then reads the exit
 * code; disposal kills a process that is still running.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace LocalServer.Tests;

/// <summary>
/// The built standalone server as a child process (Linux), started through the shell so that its descriptor limit can
/// be lowered; its address is read from its first line. Disposing kills it when it is still running.
/// </summary>
public sealed partial class StandaloneServer : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _output = new();

    private StandaloneServer(Process process, string baseUrl)
    {
        _process = process;
        BaseUrl = baseUrl;
    }

    public string BaseUrl { get; }

    public int Id => _process.Id;

    public IReadOnlyList<string> Output
    {
        // Output arrives on other threads, so the list is copied under the lock and a caller can
        // go through the copy while lines are still being added.
        get { lock (_output) return _output.ToList(); }
    }

    public static async Task<StandaloneServer> StartAsync(string[] args, int? descriptorLimit = null, IDictionary<string, string?>? environment = null)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Corvanthel.LocalServer.dll");
        var limit = descriptorLimit is { } n ? $"ulimit -n {n} && " : "";
        var info = new ProcessStartInfo("/bin/sh")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("-c");
        // With sh -c the first argument after the script becomes $0, here the program path, and
        // the rest become $@, so the shell does not split or expand them. Because of exec, dotnet
        // takes over the shell's process: it keeps the lowered limit, and Id, signals and the exit
        // code are the server's own.
        info.ArgumentList.Add(limit + "exec dotnet \"$0\" \"$@\"");
        info.ArgumentList.Add(program);
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            // The child inherits the test run's environment; a null value takes a variable out of
            // it instead of setting it empty.
            if (value == null) info.Environment.Remove(key);
            else info.Environment[key] = value;
        }
        var process = Process.Start(info)!;
        var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        var lines = new List<string>();
        void OnLine(string? line)
        {
            if (line == null) return;
            lock (lines) lines.Add(line);
            var match = ListeningLine().Match(line);
            if (match.Success) listening.TrySetResult(match.Groups[1].Value);
        }
        process.OutputDataReceived += (_, e) => OnLine(e.Data);
        process.ErrorDataReceived += (_, e) => OnLine(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var exited = process.WaitForExitAsync();
        // Whichever comes first decides: the address, an early exit or 30 seconds. The last two
        // end in an exception that carries the output so far.
        var first = await Task.WhenAny(listening.Task, exited, Task.Delay(TimeSpan.FromSeconds(30)));
        if (first != listening.Task)
        {
            if (!process.HasExited) process.Kill(true);
            throw new InvalidOperationException("the standalone server did not start: " + string.Join(" | ", lines));
        }
        var server = new StandaloneServer(process, listening.Task.Result);
        server._output.AddRange(lines);
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (server._output) server._output.Add(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (server._output) server._output.Add(e.Data); };
        return server;
    }

    public bool HasExited => _process.HasExited;

    public int ExitCode => _process.ExitCode;

    public void Signal(int signal)
    {
        if (Kill(_process.Id, signal) != 0) throw new InvalidOperationException($"could not send signal {signal}");
    }

    /// <summary>True when the process ended within the time.</summary>
    public async Task<bool> WaitForExitAsync(TimeSpan within)
    {
        // The timeout cancels only the waiting; the process itself runs on.
        using var timeout = new CancellationTokenSource(within);
        try
        {
            await _process.WaitForExitAsync(timeout.Token);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(true);
        _process.Dispose();
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    [GeneratedRegex(@"listening on (http://127\.0\.0\.1:\d+)")]
    private static partial Regex ListeningLine();
}
