/*
 * Fans each log line out to standard error and to the MessageLogged listeners. The level helpers
 * add a stack trace where one applies and end in Write, which builds one LogEntry, prints it if
 * the console settings allow and then calls the listeners synchronously.
 */
namespace Engine;

/// <summary>The engine log. Lines go to every listener; by default also to standard error.</summary>
public static class Log
{
    /// <summary>
    /// Keeps console lines from different threads whole; listeners are called outside it and must
    /// handle concurrent calls themselves.
    /// </summary>
    private static readonly object Gate = new();

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogEntry>? MessageLogged;

    /// <summary>Whether lines are also written to standard error.</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>The lowest level written to standard error.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static void Info(string message, EngineObject? context = null) => Write(LogLevel.Info, message, "", context);

    public static void Warning(string message, EngineObject? context = null) => Write(LogLevel.Warning, message, "", context);

    public static void Error(string message, EngineObject? context = null) => Write(LogLevel.Error, message, Environment.StackTrace, context);

    public static void Assert(bool condition, string message, EngineObject? context = null)
    {
        if (!condition) Write(LogLevel.Assert, message, Environment.StackTrace, context);
    }

    public static void Exception(Exception e, EngineObject? context = null) =>
        Write(LogLevel.Exception, $"{e.GetType().Name}: {e.Message}", e.StackTrace ?? "", context);

    public static void Write(LogLevel level, string message, string stackTrace, EngineObject? context)
    {
        var entry = new LogEntry(level, message, stackTrace, context);
        if (WriteToConsole && level >= ConsoleLevel)
        {
            lock (Gate) Console.Error.WriteLine($"[{level}] {message}");
        }
        // One read keeps the null check and the loop on the same list. ConsoleLevel has no effect
        // here: listeners get lower levels too.
        var handlers = MessageLogged;
        if (handlers == null) return;
        foreach (Action<LogEntry> h in handlers.GetInvocationList())
        {
            try
            {
                h(entry);
            }
            catch (System.Exception e)
            {
                // Goes straight to the console, since logging it through Write would call the
                // failing listener again.
                lock (Gate) Console.Error.WriteLine($"[Exception] log listener failed: {e.Message}");
            }
        }
    }

    internal static void ResetListeners() => MessageLogged = null;
}
