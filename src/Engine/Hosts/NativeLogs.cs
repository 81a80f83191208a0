using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Hosts;

/// <summary>
/// Sends what the native libraries say (raylib's trace lines, the ALSA sound library's errors) into the engine log at
/// the info level, so they reach the log file and the console keeps the game's own warnings and errors.
/// </summary>
internal static unsafe class NativeLogs
{
    private static bool s_routed;

    /// <summary>Installs the handlers once per process; before the window or the sound device opens.</summary>
    public static void Route()
    {
        if (s_routed) return;
        s_routed = true;
        try
        {
            Raylib.SetTraceLogCallback(&OnRaylibLine);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return;
        }
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(&OnAlsaError);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnRaylibLine(int level, sbyte* text, sbyte* args)
    {
        try
        {
            Log.Info("raylib: " + Logging.GetLogMessage(new IntPtr(text), new IntPtr(args)));
        }
        catch (Exception e)
        {
            // Nothing may escape into native code.
            Log.Info("raylib: a line could not be read: " + e.Message);
        }
    }

    // ALSA's handler is variadic; the format's arguments are left unread and the format is logged as it stands.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnAlsaError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        try
        {
            Log.Info($"ALSA: {Marshal.PtrToStringUTF8((IntPtr)format)} ({Marshal.PtrToStringUTF8((IntPtr)function)}, error {error})");
        }
        catch (Exception e)
        {
            Log.Info("ALSA: a line could not be read: " + e.Message);
        }
    }
}
