using System.Runtime.InteropServices;

namespace Engine.Hosts;

/// <summary>
/// The system's OpenGL client library for X11 (GLX), loaded once and held for the life of the process.
/// </summary>
/// <remarks>
/// The window library loads the GL library when a window opens and unloads it when the window closes. Its driver
/// parts reserve static thread-local storage, which the C runtime never hands back on unload, so every fresh load
/// takes a little more of a small fixed reserve: after about two hundred windows in one process the driver can no
/// longer be loaded, no framebuffer configuration is offered, and the window cannot be created. Holding our own
/// reference keeps the library and its driver loaded, so each later window's load and unload only counts references.
/// </remarks>
internal static unsafe partial class GlxLibrary
{
    /// <summary>The OpenGL version raylib asks its window's context for (a core profile).</summary>
    public const string NeededVersion = "3.3";

    // The names the window library tries, in its order: the vendor-neutral GLX library, then the classic libGL.
    private static readonly string[] Names = { "libGLX.so.0", "libGL.so.1" };

    private const int GlxXRenderable = 0x8012;
    private const int GlxDrawableType = 0x8010;
    private const int GlxWindowBit = 0x0001;
    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaBit = 0x0001;
    private const int GlxDoubleBuffer = 5;
    private const int GlxContextMajorVersion = 0x2091;
    private const int GlxContextMinorVersion = 0x2092;
    private const int GlxContextProfileMask = 0x9126;
    private const int GlxContextCoreProfileBit = 0x0001;

    private static readonly object Gate = new();

    // Held for the life of the process: never freed.
    private static readonly List<IntPtr> Held = new();

    private static bool s_tried;
    private static delegate* unmanaged<IntPtr, int, int*, int*, IntPtr> s_chooseFbConfig;
    private static delegate* unmanaged<byte*, IntPtr> s_getProcAddress;
    private static delegate* unmanaged<IntPtr, IntPtr, void> s_destroyContext;
    private static int s_xErrors;

    /// <summary>Loads and holds the library (once); false when it is not installed.</summary>
    public static bool EnsureLoaded()
    {
        lock (Gate)
        {
            if (s_tried) return s_chooseFbConfig != null && s_getProcAddress != null && s_destroyContext != null;
            s_tried = true;
            foreach (var name in Names)
            {
                if (!NativeLibrary.TryLoad(name, out var handle)) continue;
                Held.Add(handle);
                if (s_chooseFbConfig == null && NativeLibrary.TryGetExport(handle, "glXChooseFBConfig", out var choose))
                    s_chooseFbConfig = (delegate* unmanaged<IntPtr, int, int*, int*, IntPtr>)choose;
                if (s_getProcAddress == null && NativeLibrary.TryGetExport(handle, "glXGetProcAddressARB", out var lookup))
                    s_getProcAddress = (delegate* unmanaged<byte*, IntPtr>)lookup;
                if (s_destroyContext == null && NativeLibrary.TryGetExport(handle, "glXDestroyContext", out var destroy))
                    s_destroyContext = (delegate* unmanaged<IntPtr, IntPtr, void>)destroy;
            }
            return s_chooseFbConfig != null && s_getProcAddress != null && s_destroyContext != null;
        }
    }

    /// <summary>
    /// What keeps the display's screen from giving raylib a window, or null when nothing does: it must offer a
    /// framebuffer for a double-buffered RGBA window (none without GLX on the server, or with a driver that could not
    /// be loaded) and make an OpenGL <see cref="NeededVersion"/> core context on it. Call <see cref="EnsureLoaded"/> first.
    /// </summary>
    public static string? WindowProblem(IntPtr display, int screen)
    {
        if (s_chooseFbConfig == null) throw new InvalidOperationException("The GL library is not loaded");
        var attributes = stackalloc int[]
        {
            GlxXRenderable, 1,
            GlxDrawableType, GlxWindowBit,
            GlxRenderType, GlxRgbaBit,
            GlxDoubleBuffer, 1,
            0,
        };
        var count = 0;
        var configs = (IntPtr*)s_chooseFbConfig(display, screen, attributes, &count);
        if (configs == null || count <= 0)
        {
            if (configs != null) XFree((IntPtr)configs);
            return "offers no OpenGL (GLX) framebuffer for a window";
        }
        try
        {
            return CanMakeCoreContext(display, configs[0])
                ? null
                : $"has an OpenGL driver that cannot make an OpenGL {NeededVersion} context";
        }
        finally
        {
            XFree((IntPtr)configs);
        }
    }

    private static bool CanMakeCoreContext(IntPtr display, IntPtr config)
    {
        IntPtr create;
        fixed (byte* name = "glXCreateContextAttribsARB"u8)
            create = s_getProcAddress(name);
        if (create == IntPtr.Zero) return false;
        var attributes = stackalloc int[]
        {
            GlxContextMajorVersion, 3,
            GlxContextMinorVersion, 3,
            GlxContextProfileMask, GlxContextCoreProfileBit,
            0,
        };
        // A refused context is reported as an X error, and Xlib's own handler ends the process on one.
        XSync(display, 0);
        s_xErrors = 0;
        var previous = XSetErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, IntPtr, int>)&OnXError);
        try
        {
            var context = ((delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)create)(display, config, IntPtr.Zero, 1, attributes);
            XSync(display, 0);
            if (context == IntPtr.Zero) return false;
            s_destroyContext(display, context);
            XSync(display, 0);
            return s_xErrors == 0;
        }
        finally
        {
            XSetErrorHandler(previous);
        }
    }

    [UnmanagedCallersOnly]
    private static int OnXError(IntPtr display, IntPtr errorEvent)
    {
        s_xErrors++;
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetErrorHandler(IntPtr handler);
}
