using System.Globalization;
using Raylib_cs;
using Thicket.Platform.Logging;
using Thicket.Platform.Rendering;

namespace Thicket.Desktop;

/// <summary>
/// The window's icon, painted from the game's picture at the sizes a desktop asks for: 64 pixels
/// for title bars and task switchers, 256 for large icon views and HiDPI docks. Reading and painting
/// start on a worker before the window opens, so they cost the start-up no time of its own, and the
/// pixels are let go once the desktop has its copy.
/// </summary>
internal sealed unsafe class WindowIcon
{
    private static readonly int[] Sides = [64, 256];

    private Task<byte[][]>? painting;

    private WindowIcon(Task<byte[][]> painting) => this.painting = painting;

    /// <summary>Starts reading the picture (its art may still be loading) and painting the icon's sizes.</summary>
    public static WindowIcon Paint(Func<Sprite> picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        return new WindowIcon(Task.Run(() =>
        {
            var sprite = picture();
            var images = new byte[Sides.Length][];
            for (int i = 0; i < Sides.Length; i++)
            {
                images[i] = Pixels(sprite, Sides[i]);
            }
            return images;
        }));
    }

    /// <summary>Sets the painted icon on the open window; a failure is told in one line and the window keeps the system's icon.</summary>
    public void Set(ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        byte[][] images;
        var paint = Interlocked.Exchange(ref painting, null);
        if (paint is null)
        {
            return;
        }
        try
        {
            images = paint.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            log.Warn($"The window icon could not be painted ({e.Message}); the window keeps the system's icon.");
            return;
        }
        fixed (byte* small = images[0], large = images[1])
        {
            var icons = stackalloc Image[2];
            icons[0] = new Image { Data = small, Width = Sides[0], Height = Sides[0], Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            icons[1] = new Image { Data = large, Width = Sides[1], Height = Sides[1], Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            // The desktop copies the pixels, so they need to live only through this call.
            Raylib.SetWindowIcons(icons, 2);
        }
        log.Info(string.Create(CultureInfo.InvariantCulture, $"Window icon set ({Sides[0]} and {Sides[1]} px)."));
    }

    private static byte[] Pixels(Sprite picture, int side)
    {
        if (picture.Rasterizer is { } paint)
        {
            var pixels = paint(side, side);
            if (pixels.Length == side * side * 4)
            {
                return pixels;
            }
        }
        throw new InvalidOperationException($"the picture '{picture.Name}' gave no {side} px image");
    }
}
