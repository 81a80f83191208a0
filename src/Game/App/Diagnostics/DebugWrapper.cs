/// <summary>The game's own diagnostics wrapper. It writes nothing in this build: neither to the engine log nor anywhere else.</summary>
public static class DebugWrapper
{
    public static void Log(object? message)
    {
    }

    public static void LogWarning(object? message)
    {
    }
}
