namespace Thicket.Desktop;

/// <summary>Where a picture sits on a texture page, in whole pixels from the page's top left corner.</summary>
internal readonly record struct PackedRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    /// <summary>This rectangle grown by this many pixels on every side.</summary>
    public PackedRect Grown(int by) => new(X - by, Y - by, Width + 2 * by, Height + 2 * by);

    public bool Overlaps(in PackedRect other) => X < other.Right && other.X < Right && Y < other.Bottom && other.Y < Bottom;
}
