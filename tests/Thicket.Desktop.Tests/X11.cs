/*
 * Builds a ClientMessage event by hand and sends it over a short-lived X connection of its own, so
 * the target program decides how to close; false also covers a display that cannot be opened.
 */
using System.Runtime.InteropServices;

namespace Thicket.Desktop.Tests;

/// <summary>Asks a window to close the way a window manager does (WM_DELETE_WINDOW), so the game's own exit path runs.</summary>
internal static unsafe partial class X11
{
    private const int ClientMessage = 33;

    public static bool RequestClose(string display, ulong window)
    {
        IntPtr d = XOpenDisplay(display);
        if (d == IntPtr.Zero)
        {
            return false;
        }
        try
        {
            ulong protocols = XInternAtom(d, "WM_PROTOCOLS", 0);
            ulong delete = XInternAtom(d, "WM_DELETE_WINDOW", 0);
            // An XEvent is 24 longs, 192 bytes where a long has 8; the offsets below fit only that
            // 64-bit layout.
            byte* e = stackalloc byte[192];
            new Span<byte>(e, 192).Clear();
            *(int*)e = ClientMessage;
            *(ulong*)(e + 32) = window;
            *(ulong*)(e + 40) = protocols;
            *(int*)(e + 48) = 32;
            *(ulong*)(e + 56) = delete;
            // With an empty mask the event goes to the client that created the window.
            int sent = XSendEvent(d, window, 0, 0, e);
            XFlush(d);
            // Nonzero means the event was encoded for sending, not that the window has closed.
            return sent != 0;
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(IntPtr display, ulong window, int propagate, long mask, byte* eventData);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
