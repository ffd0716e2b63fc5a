using System.Runtime.InteropServices;
using Thicket.Platform.Logging;

namespace Thicket.Desktop;

/// <summary>
/// Watches the X server's raw button events of the primary button on a connection of its own.
/// raylib only compares the button's state from one frame to the next, so a press and release
/// that arrive between two frames (a touchpad tap) leave no trace there; this watcher still sees
/// both. Where X11 or its input extension is missing it stays off and says so once.
/// </summary>
internal sealed unsafe partial class RawClickWatcher : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;

    private readonly IntPtr display;
    private readonly int opcode;

    private RawClickWatcher(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>Opens the watcher on the display of DISPLAY, or gives none.</summary>
    public static RawClickWatcher? TryOpen(ILog log)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        try
        {
            IntPtr d = XDisplay.XOpenDisplay(null);
            if (d == IntPtr.Zero)
            {
                return null;
            }
            int op, ev, err;
            // Raw events reach the root window outside grabs only for clients of version 2.1 or later.
            int major = 2, minor = 2;
            if (XQueryExtension(d, "XInputExtension", &op, &ev, &err) == 0 || XIQueryVersion(d, &major, &minor) != 0)
            {
                XDisplay.XCloseDisplay(d);
                log.Info("Input: the X input extension 2 is missing; very quick taps may be missed.");
                return null;
            }
            byte* mask = stackalloc byte[4];
            new Span<byte>(mask, 4).Clear();
            mask[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
            mask[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
            var eventMask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = mask };
            XISelectEvents(d, XDefaultRootWindow(d), &eventMask, 1);
            XFlush(d);
            return new RawClickWatcher(d, op);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Info($"Input: X11 libraries not available ({ex.Message}); very quick taps may be missed.");
            return null;
        }
    }

    /// <summary>Counts the primary-button presses and releases that arrived since the last call.</summary>
    public (int Presses, int Releases) Drain()
    {
        int presses = 0, releases = 0;
        byte* e = stackalloc byte[192];
        while (XPending(display) > 0)
        {
            XNextEvent(display, e);
            if (*(int*)e != GenericEvent || *(int*)(e + 32) != opcode || XGetEventData(display, e) == 0)
            {
                continue;
            }
            int type = *(int*)(e + 36);
            byte* raw = *(byte**)(e + 48);
            int button = raw == null ? 0 : *(int*)(raw + 56);
            if (button == 1)
            {
                if (type == RawButtonPress)
                {
                    presses++;
                }
                else if (type == RawButtonRelease)
                {
                    releases++;
                }
            }
            XFreeEventData(display, e);
        }
        return (presses, releases);
    }

    public void Dispose() => XDisplay.XCloseDisplay(display);

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, int* opcode, int* firstEvent, int* firstError);

    [LibraryImport("libX11.so.6")]
    private static partial ulong XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, byte* eventData);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(IntPtr display, byte* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, byte* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, int* major, int* minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, ulong window, EventMask* masks, int count);
}
