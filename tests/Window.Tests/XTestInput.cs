using System.Numerics;
using System.Runtime.InteropServices;

namespace PolarBat.Window.Tests;

/// <summary>
/// Real pointer and key events through the X server's test extension, so a window test clicks and presses keys the
/// way a player does: the window reads them from the display like any other event.
/// </summary>
internal static class XTestInput
{
    private const string X11 = "libX11.so.6";
    private const string XTest = "libXtst.so.6";
    private const ulong EscapeKeysym = 0xff1b;
    private const ulong SpaceKeysym = 0x0020;

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(X11)]
    private static extern int XFlush(IntPtr display);

    [DllImport(X11)]
    private static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);

    [DllImport(XTest)]
    private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [DllImport(XTest)]
    private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);

    [DllImport(XTest)]
    private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);

    /// <summary>Moves the pointer to a point of the desktop and presses or releases the left button there.</summary>
    public static void Mouse(Vector2 desktopPoint, bool? press)
    {
        WithDisplay(display =>
        {
            XTestFakeMotionEvent(display, -1, (int)desktopPoint.X, (int)desktopPoint.Y, 0);
            if (press is { } down)
                XTestFakeButtonEvent(display, 1, down ? 1 : 0, 0);
        });
    }

    public static void Escape(bool press) => Key(EscapeKeysym, press);

    public static void Space(bool press) => Key(SpaceKeysym, press);

    private static void Key(ulong keysym, bool press) =>
        WithDisplay(display => XTestFakeKeyEvent(display, XKeysymToKeycode(display, keysym), press ? 1 : 0, 0));

    private static void WithDisplay(Action<IntPtr> send)
    {
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
            throw new InvalidOperationException("No X display to send input to.");
        try
        {
            send(display);
            XFlush(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }
}
