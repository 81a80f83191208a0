/*
 * Opens a window through WindowHost and plays mouse and keyboard to it with the XTest extension,
 * over a separate X connection of its own. The BeforeFrame callback is the timetable: it counts
 * frames, moves the pointer, sends the clicks and the Escape, and finally quits. Meanwhile the
 * scene's Counter adds up what Engine.Input reports, and the totals are compared after Run has
 * returned.
 */
using System.Runtime.InteropServices;
using Engine.Hosts;
using Engine.Tests.Support;
using Raylib_cs;

namespace Engine.Tests.Hosts;

/// <summary>
/// The real window under the X server: a press and release the server delivers together, before the window's next
/// poll (as a touchpad tap or a quick click does), still reaches the frames as a press and a release.
/// </summary>
public partial class WindowQuickClickTests : EngineTest
{
    /// <summary>
    /// Static because the scene creates the Counter and the test holds no reference to it. The test
    /// sets all three to zero before it starts.
    /// </summary>
    private static int s_downs;
    private static int s_ups;
    private static int s_escapes;

    public sealed class Counter : Component
    {
        protected internal override void Update()
        {
            if (Engine.Input.GetMouseButtonDown(0)) s_downs++;
            if (Engine.Input.GetMouseButtonUp(0)) s_ups++;
            if (Engine.Input.BackPressed) s_escapes++;
        }
    }

    [Fact]
    public void PressAndReleaseBetweenTwoFramesAreBothSeen()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            if (Environment.GetEnvironmentVariable("CI") == "true")
                Assert.Fail("The window test needs an X display: run the tests under xvfb-run (./test.sh does).");
            return;
        }
        if (!NativeLibrary.TryLoad("libXtst.so.6", out _)) return;
        (s_downs, s_ups, s_escapes) = (0, 0, 0);
        SceneManager.Register("Quick", _ => new SceneObject("Counter").AddComponent<Counter>());
        // A null name makes Xlib use DISPLAY, the display the test has just checked.
        var display = XOpenDisplay(null);
        Assert.NotEqual(IntPtr.Zero, display);
        var frame = 0;
        var hooked = false;
        try
        {
            var exitCode = WindowHost.Run(new WindowOptions
            {
                Width = 320,
                Height = 240,
                FirstScene = "Quick",
                BeforeFrame = () =>
                {
                    frame++;
                    // Once true it stays true, so the check after the run passes if the hook was
                    // installed in any frame, even if it is gone by then.
                    hooked |= WindowInputHook.Installed;
                    var at = Raylib.GetWindowPosition();
                    // The server sends a click to the window under the pointer, so the pointer
                    // goes 100 pixels inside the 320 by 240 window. Screen -1 means the one the
                    // pointer is on.
                    if (frame == 5) XTestFakeMotionEvent(display, -1, (int)at.X + 100, (int)at.Y + 100, 0);
                    // Three quick clicks and a quick Escape, each pair handed to the server at once and synced, so
                    // the window reads both halves in one poll.
                    if (frame is 20 or 30 or 40)
                    {
                        // X numbers the left button 1 where the engine calls it 0. The third
                        // argument is 1 for press and 0 for release.
                        XTestFakeButtonEvent(display, 1, 1, 0);
                        XTestFakeButtonEvent(display, 1, 0, 0);
                        XSync(display, 0);
                    }
                    if (frame == 50)
                    {
                        // XTest takes keycodes, which depend on the server's keyboard map, so the
                        // Escape keysym is translated first.
                        var escape = XKeysymToKeycode(display, 0xff1b);
                        XTestFakeKeyEvent(display, escape, 1, 0);
                        XTestFakeKeyEvent(display, escape, 0, 0);
                        XSync(display, 0);
                    }
                    // No frame limit is set, so this ends the run, twenty frames after the last
                    // event to leave time for it to arrive.
                    if (frame == 70) Application.Quit();
                },
            });
            Assert.Equal(0, exitCode);
        }
        finally
        {
            XCloseDisplay(display);
        }

        Assert.Equal((3, 3, 1), (s_downs, s_ups, s_escapes));
        Assert.True(hooked, "the window host did not reach the window's input handlers");
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPStr)] string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    /// <summary>
    /// A keysym is a C unsigned long, which has 64 bits on 64-bit Linux, hence ulong.
    /// </summary>
    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(IntPtr display, ulong keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);
}
