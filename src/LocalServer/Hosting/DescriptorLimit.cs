using System.Runtime.InteropServices;

namespace LocalServer.Hosting;

/// <summary>The process's soft limit of open file descriptors (Linux and macOS), which bounds how many connections it can hold.</summary>
internal static class DescriptorLimit
{
    /// <summary>The soft limit, or null where it cannot be read (Windows has no such limit).</summary>
    public static long? Soft()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return null;
        try
        {
            // RLIMIT_NOFILE is 7 on Linux and 8 on macOS; rlim_t is 64 bits on both.
            var resource = OperatingSystem.IsLinux() ? 7 : 8;
            if (GetRLimit(resource, out var limit) != 0) return null;
            return limit.Current > long.MaxValue ? long.MaxValue : (long)limit.Current;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Connections the server accepts at once: a third of what the descriptors leave after a reserve for the database
    /// (each kept SQLite connection holds three files), the log and whatever else shares the process (the game's
    /// window, fonts and sounds), between 8 and 1,000.
    /// </summary>
    public static int ConnectionsFor(long? softLimit)
    {
        if (softLimit is not { } soft) return 1000;
        return (int)Math.Clamp((soft - 400) / 3, 8, 1000);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RLimit
    {
        public ulong Current;
        public ulong Maximum;
    }

    [DllImport("libc", EntryPoint = "getrlimit", SetLastError = true)]
    private static extern int GetRLimit(int resource, out RLimit limit);
}
