using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Hosts;

/// <summary>
/// Hears every mouse button and key change the window receives, in order, and hands it to <see cref="Input"/>'s queue.
/// </summary>
/// <remarks>
/// raylib keeps only the state a button has when the frame polls its events, so a press and release that both
/// arrive between two frames (a touchpad tap, a quick click) leave no trace at all. Its window layer (GLFW, built
/// into the raylib library) does call a function for every change; the library does not export GLFW's functions,
/// but keeps them in its symbol table, so we look up the two "set callback" functions there, put our own functions
/// in front of raylib's and pass every change on to raylib's as before. When the library is not the one we know
/// (another platform, a stripped build) nothing is installed and the host polls raylib's button state as it did.
/// </remarks>
internal static unsafe class WindowInputHook
{
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_raylibMouse;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> s_raylibKey;

    /// <summary>True once the hook is in place for the open window.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Puts the hook in front of raylib's handlers of the window just opened; false when it cannot.</summary>
    public static bool TryInstall()
    {
        Installed = false;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return false;
            if (!NativeLibrary.TryGetExport(library, "InitWindow", out var anchor)) return false;
            var path = LibraryPath(anchor);
            if (path == null) return false;
            var names = new[] { "InitWindow", "glfwSetMouseButtonCallback", "glfwSetKeyCallback" };
            var found = ElfSymbols.FindFunctions(path, names);
            if (found.Count != names.Length) return false;
            var loadAddress = (nint)((ulong)anchor - found["InitWindow"]);
            var setMouse = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>,
                delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(loadAddress + (nint)found["glfwSetMouseButtonCallback"]);
            var setKey = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>,
                delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>>)(loadAddress + (nint)found["glfwSetKeyCallback"]);
            var window = (nint)Raylib.GetWindowHandle();
            if (window == 0) return false;
            s_raylibMouse = setMouse(window, &OnMouseButton);
            s_raylibKey = setKey(window, &OnKey);
            Installed = true;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }

    /// <summary>Forgets the hook when its window closes (the handlers die with the window).</summary>
    public static void Uninstall()
    {
        Installed = false;
        s_raylibMouse = null;
        s_raylibKey = null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        // GLFW: 1 press, 0 release.
        if (action is 0 or 1) Input.QueueMouseButton(button, action == 1);
        if (s_raylibMouse != null) s_raylibMouse(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        // GLFW: 1 press, 0 release, 2 repeat (no change of state). Its key codes are raylib's.
        if (action is 0 or 1 && Enum.IsDefined(typeof(Key), key) && key != (int)Key.None)
            Input.QueueKey((Key)key, action == 1);
        if (s_raylibKey != null) s_raylibKey(window, key, scancode, action, mods);
    }

    private static string? LibraryPath(nint address)
    {
        foreach (var libc in new[] { "libc.so.6", "libdl.so.2" })
        {
            if (!NativeLibrary.TryLoad(libc, out var handle)) continue;
            if (!NativeLibrary.TryGetExport(handle, "dladdr", out var dladdr)) continue;
            var info = stackalloc nint[4];
            var ok = ((delegate* unmanaged[Cdecl]<nint, nint*, int>)dladdr)(address, info);
            if (ok == 0 || info[0] == 0) return null;
            return Marshal.PtrToStringUTF8(info[0]);
        }
        return null;
    }
}
