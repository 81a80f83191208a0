using System.Runtime.CompilerServices;
using Engine;
using Xunit.Sdk;

namespace Game.Tests.App.Shared;

/// <summary>
/// A logged error fails the game test that logged it, unless the test declared it with
/// <see cref="ExpectError(string)"/> (or <see cref="GameTest.ExpectLoggedError(string)"/>) before it was logged. Every
/// line the engine logs at <see cref="LogLevel.Error"/> or above (errors, failed asserts, exceptions a frame caught)
/// is collected from the start of the process; after each test (<see cref="FailOnLoggedErrorsAttribute"/> on the
/// assembly, and again when a <see cref="GameTest"/> is disposed) the lines since the last check must each match one
/// of the test's declarations. A declaration may go unused (a theory whose rows log only some of the time). The tests of this assembly run one at
/// a time in a process, so one collector serves them all.
/// </summary>
public static class LogGuard
{
    private static readonly object Gate = new();
    private static readonly List<LogEntry> Entries = new();
    private static readonly List<Expectation> Expected = new();
    private static bool s_ended = true;

    static LogGuard() => Log.MessageLogged += OnLogged;

    /// <summary>Starts collecting (the assembly's first test calls it; later calls do nothing).</summary>
    public static void Start() => RuntimeHelpers.RunClassConstructor(typeof(LogGuard).TypeHandle);

    /// <summary>
    /// Declares that the running test logs an error whose message contains <paramref name="messagePart"/> (compared
    /// without regard to case). One declaration covers every matching line.
    /// </summary>
    public static void ExpectError(string messagePart)
    {
        if (string.IsNullOrWhiteSpace(messagePart)) throw new ArgumentException("an expected error needs a part of its message", nameof(messagePart));
        BeginTest();
        lock (Gate) Expected.Add(new Expectation(messagePart));
    }

    /// <summary>
    /// A new test starts: the last test's declarations, kept for what its end logged, are dropped. Called by the
    /// game tests' constructor, before each test and by the first declaration; only the first call of a test counts.
    /// </summary>
    public static void BeginTest()
    {
        lock (Gate)
        {
            if (!s_ended) return;
            s_ended = false;
            Expected.Clear();
        }
    }

    /// <summary>The declarations of the running test, for checks that allow what the test expects.</summary>
    public static bool IsExpected(LogEntry entry)
    {
        lock (Gate) return Expected.Any(e => e.Matches(entry));
    }

    /// <summary>
    /// Fails when a line at error level or above was logged since the last check without a declaration that matches
    /// it. The lines are dropped; at the test's end (<paramref name="ending"/>) the declarations are kept for what the
    /// test's disposal logs, until the next test begins.
    /// </summary>
    public static void Check(string test, bool ending)
    {
        List<LogEntry> unexpected;
        lock (Gate)
        {
            unexpected = Entries.Where(entry => !Expected.Any(e => e.Matches(entry))).ToList();
            Entries.Clear();
            if (ending) s_ended = true;
        }
        if (unexpected.Count == 0) return;
        var lines = new List<string>
        {
            $"{test} logged {unexpected.Count} error line(s) it did not declare (a test that means to log one declares it with ExpectLoggedError or LogGuard.ExpectError):",
        };
        lines.AddRange(unexpected.Take(10).Select(e => $"  [{e.Level}] {e.Message}"));
        throw new XunitException(string.Join(Environment.NewLine, lines));
    }

    private static void OnLogged(LogEntry entry)
    {
        if (entry.Level < LogLevel.Error) return;
        lock (Gate) Entries.Add(entry);
    }

    private sealed class Expectation(string messagePart)
    {
        public string MessagePart { get; } = messagePart;

        public bool Matches(LogEntry entry) => entry.Message.Contains(MessagePart, StringComparison.OrdinalIgnoreCase);
    }
}
