using System.Numerics;

namespace Thicket.Desktop;

/// <summary>
/// Where the portrait canvas sits in the window: as large as fits, centred, the margins left to the
/// backdrop. Maps window pixels to screen units (y up) and back.
/// </summary>
internal readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, int WindowWidth, int WindowHeight, Vector2 Canvas)
{
    public static Letterbox For(int windowWidth, int windowHeight, Vector2 canvas)
    {
        int w = Math.Max(1, windowWidth);
        int h = Math.Max(1, windowHeight);
        float scale = MathF.Min(w / canvas.X, h / canvas.Y);
        return new Letterbox(scale, (w - canvas.X * scale) * 0.5f, (h - canvas.Y * scale) * 0.5f, w, h, canvas);
    }

    /// <summary>Window pixel (y down) of a screen point (y up).</summary>
    public Vector2 ToPixels(Vector2 screen) => new(OffsetX + screen.X * Scale, OffsetY + (Canvas.Y - screen.Y) * Scale);

    /// <summary>Screen point (y up) of a window pixel (y down).</summary>
    public Vector2 ToScreen(Vector2 pixels) => new((pixels.X - OffsetX) / Scale, Canvas.Y - (pixels.Y - OffsetY) / Scale);

    /// <summary>The canvas area in window pixels, rounded outwards.</summary>
    public (int X, int Y, int Width, int Height) Viewport =>
        ((int)MathF.Floor(OffsetX), (int)MathF.Floor(OffsetY), (int)MathF.Ceiling(Canvas.X * Scale), (int)MathF.Ceiling(Canvas.Y * Scale));
}
