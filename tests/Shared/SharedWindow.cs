using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Engine.Hosts;

namespace TestSupport;

/// <summary>
/// The one window of a test process. A GL context belongs to the thread that made it and the tests of an assembly
/// run on whatever thread xunit gives them, so every window run of the process goes to one thread of its own, which
/// keeps the window open between runs (<see cref="WindowOptions.KeepOpen"/>): a hundred pictures open one window.
/// The caller waits for its run; an exception thrown inside it (a failed assertion in a frame callback) is thrown
/// again on the caller's thread. The engine's world is the same static world on both threads, and only one of them
/// touches it at a time.
/// </summary>
public static class SharedWindow
{
    private static readonly BlockingCollection<Action> Work = new();
    private static readonly Lazy<Thread> Worker = new(StartWorker);

    /// <summary>
    /// Runs the window host on the window thread and returns its exit code. The window stays open for the next run
    /// unless <paramref name="fresh"/> asks for a window of its own (opened for this run and closed after it, as a
    /// test of the window's own start-up or size needs).
    /// </summary>
    public static int Run(WindowOptions options, bool fresh = false)
    {
        ArgumentNullException.ThrowIfNull(options);
        return Invoke(() => WindowHost.Run(options with { KeepOpen = !fresh }));
    }

    /// <summary>Runs code on the window thread (raylib calls that need the window's GL context) and returns its result.</summary>
    public static T Invoke<T>(Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        _ = Worker.Value;
        T result = default!;
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        Work.Add(() =>
        {
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        failure?.Throw();
        return result;
    }

    private static Thread StartWorker()
    {
        var thread = new Thread(() =>
        {
            foreach (var work in Work.GetConsumingEnumerable()) work();
        })
        {
            IsBackground = true,
            Name = "Test window",
        };
        thread.Start();
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            // The window closes on its own thread before the process ends.
            using var closed = new ManualResetEventSlim();
            Work.Add(() =>
            {
                try
                {
                    WindowHost.CloseKeptWindow();
                }
                finally
                {
                    closed.Set();
                }
            });
            closed.Wait(TimeSpan.FromSeconds(10));
        };
        return thread;
    }
}
