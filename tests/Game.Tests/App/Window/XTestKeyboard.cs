using System.Runtime.InteropServices;

namespace Game.Tests.App.Window;

/// <summary>Presses keys on the X display through the XTest extension, as a user at the keyboard would.</summary>
internal sealed class XTestKeyboard : IDisposable
{
    public const ulong F3 = 0xFFC0;

    private readonly IntPtr _display;

    private XTestKeyboard(IntPtr display) => _display = display;

    /// <summary>A keyboard on the current display; null when the display or the extension is missing.</summary>
    public static XTestKeyboard? Open()
    {
        try
        {
            var display = XOpenDisplay(null);
            return display == IntPtr.Zero ? null : new XTestKeyboard(display);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    public void Key(ulong keysym, bool down)
    {
        var code = XKeysymToKeycode(_display, keysym);
        XTestFakeKeyEvent(_display, code, down, 0);
        XFlush(_display);
    }

    public void Dispose() => XCloseDisplay(_display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern uint XKeysymToKeycode(IntPtr display, ulong keysym);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, bool isPress, ulong delay);
}
