using System.Runtime.InteropServices;

namespace Thicket.Desktop;

/// <summary>Connections to an X server through libX11, opened and closed.</summary>
internal static partial class XDisplay
{
    /// <summary>
    /// Whether the X server of a display name answers; null when libX11 cannot be loaded, which
    /// says nothing about the display (the window library may still find another way).
    /// </summary>
    public static bool? CanOpen(string name)
    {
        try
        {
            IntPtr d = XOpenDisplay(name);
            if (d == IntPtr.Zero)
            {
                return false;
            }
            XCloseDisplay(d);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Opens a connection to the display of that name, or of DISPLAY with none; zero when it cannot be had.</summary>
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    internal static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    internal static partial int XCloseDisplay(IntPtr display);
}
