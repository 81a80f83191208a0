using System.Runtime.InteropServices;

namespace Engine.Hosts;

/// <summary>
/// Tells whether a window can be opened, before raylib tries: raylib ends the process when the display cannot be
/// opened, and crashes when the display offers no OpenGL framebuffer or context for the window.
/// </summary>
public static partial class DisplayCheck
{
    // The display whose OpenGL driver last gave a trial context.
    private static string? s_glDisplay;

    public static bool IsUsable(out string reason)
    {
        if (!OperatingSystem.IsLinux())
        {
            reason = "";
            return true;
        }
        // The bundled raylib talks to X11 only (a Wayland desktop provides DISPLAY through its X server).
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "no display: DISPLAY is not set (start an X server, or run under xvfb-run)";
            return false;
        }
        try
        {
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero)
            {
                reason = $"the X display '{display}' cannot be opened";
                return false;
            }
            try
            {
                return CanMakeGlWindow(handle, display, out reason);
            }
            finally
            {
                XCloseDisplay(handle);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "the X11 client library (libX11.so.6) is not installed";
            return false;
        }
    }

    private static bool CanMakeGlWindow(IntPtr handle, string display, out string reason)
    {
        // Making a trial context costs tens of milliseconds; a display that passed keeps its driver for the process.
        if (display == s_glDisplay)
        {
            reason = "";
            return true;
        }
        if (!GlxLibrary.EnsureLoaded())
        {
            reason = "the OpenGL library (libGL.so.1 or libGLX.so.0) is not installed";
            return false;
        }
        if (GlxLibrary.WindowProblem(handle, XDefaultScreen(handle)) is { } problem)
        {
            reason = $"the X display '{display}' {problem}";
            return false;
        }
        s_glDisplay = display;
        reason = "";
        return true;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);
}
