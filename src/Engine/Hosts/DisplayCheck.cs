using System.Runtime.InteropServices;

namespace Engine.Hosts;

/// <summary>
/// Tells whether a window can be opened, before raylib tries: raylib ends the process when the display cannot be
/// opened, and crashes when the display offers no OpenGL framebuffer for the window.
/// </summary>
public static partial class DisplayCheck
{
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
                return HasGlWindowConfig(handle, display, out reason);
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

    private static bool HasGlWindowConfig(IntPtr handle, string display, out string reason)
    {
        if (!GlxLibrary.EnsureLoaded())
        {
            reason = "the OpenGL library (libGL.so.1 or libGLX.so.0) is not installed";
            return false;
        }
        if (GlxLibrary.CountWindowConfigs(handle, XDefaultScreen(handle)) == 0)
        {
            reason = $"the X display '{display}' offers no OpenGL (GLX) framebuffer for a window";
            return false;
        }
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
