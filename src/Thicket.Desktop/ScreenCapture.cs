using System.Runtime.InteropServices;
using Raylib_cs;

namespace Thicket.Desktop;

/// <summary>Saves what the window shows as a PNG (read back before the frame is presented).</summary>
internal static unsafe class ScreenCapture
{
    /// <summary>Writes the PNG; throws <see cref="IOException"/> when it cannot be written.</summary>
    public static void SavePng(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8)
            {
                png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            }
            if (png == null || size <= 0)
            {
                throw new IOException("the window picture could not be encoded as PNG");
            }
            try
            {
                var bytes = new byte[size];
                Marshal.Copy((nint)png, bytes, 0, size);
                string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(dir))
                {
                    Directory.CreateDirectory(dir);
                }
                File.WriteAllBytes(path, bytes);
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
