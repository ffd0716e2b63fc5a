namespace Thicket.Desktop;

/// <summary>A rectangle of window (or picture) pixels, from its top left corner, y down.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public int Area => IsEmpty ? 0 : Width * Height;
}
