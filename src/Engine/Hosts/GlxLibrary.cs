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
    // The names the window library tries, in its order: the vendor-neutral GLX library, then the classic libGL.
    private static readonly string[] Names = { "libGLX.so.0", "libGL.so.1" };

    private const int GlxXRenderable = 0x8012;
    private const int GlxDrawableType = 0x8010;
    private const int GlxWindowBit = 0x0001;
    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaBit = 0x0001;
    private const int GlxDoubleBuffer = 5;

    private static readonly object Gate = new();
    private static bool s_tried;
    private static delegate* unmanaged<IntPtr, int, int*, int*, IntPtr> s_chooseFbConfig;

    // Held for the life of the process: never freed.
    private static readonly List<IntPtr> Held = new();

    /// <summary>Loads and holds the library (once); false when it is not installed.</summary>
    public static bool EnsureLoaded()
    {
        lock (Gate)
        {
            if (s_tried) return s_chooseFbConfig != null;
            s_tried = true;
            foreach (var name in Names)
            {
                if (!NativeLibrary.TryLoad(name, out var handle)) continue;
                Held.Add(handle);
                if (s_chooseFbConfig == null && NativeLibrary.TryGetExport(handle, "glXChooseFBConfig", out var choose))
                    s_chooseFbConfig = (delegate* unmanaged<IntPtr, int, int*, int*, IntPtr>)choose;
            }
            return s_chooseFbConfig != null;
        }
    }

    /// <summary>
    /// How many framebuffer configurations the display's screen offers for a double-buffered RGBA window (0 when it
    /// offers none: no GLX on the server, or a driver that could not be loaded). Call <see cref="EnsureLoaded"/> first.
    /// </summary>
    public static int CountWindowConfigs(IntPtr display, int screen)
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
        var configs = s_chooseFbConfig(display, screen, attributes, &count);
        if (configs != IntPtr.Zero) XFree(configs);
        return configs == IntPtr.Zero ? 0 : count;
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);
}
