using System.Runtime.InteropServices;
using Engine;

namespace Game.Desktop;

/// <summary>
/// Ends the game cleanly on Ctrl+C (SIGINT) and SIGTERM: the first signal asks the window host to close after the
/// current frame (the key-value store is flushed, then the program stops the embedded server and its database), and
/// the program exits with 128 + the signal's number. A second signal is left to the system, which ends the process
/// at once, for a run that no longer answers.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    public const int InterruptExitCode = 130;
    public const int TerminateExitCode = 143;

    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _received;

    private ShutdownSignals()
    {
    }

    /// <summary>Starts taking both signals until disposed.</summary>
    public static ShutdownSignals Register()
    {
        var signals = new ShutdownSignals();
        signals.Add(PosixSignal.SIGINT, InterruptExitCode);
        signals.Add(PosixSignal.SIGTERM, TerminateExitCode);
        return signals;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }

    private void Add(PosixSignal signal, int exitCode)
    {
        try
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, context => OnSignal(context, exitCode)));
        }
        catch (Exception e) when (e is PlatformNotSupportedException or IOException)
        {
            Log.Warning($"{signal} cannot be handled on this system ({e.Message}); it ends the game without saving");
        }
    }

    private void OnSignal(PosixSignalContext context, int exitCode)
    {
        if (Interlocked.Increment(ref _received) > 1) return;
        context.Cancel = true;
        Log.Info($"{context.Signal} received: the game closes");
        Application.Quit(exitCode);
    }
}
