namespace Thicket.Desktop;

/// <summary>
/// What was made of the font before the window opened: its file and bytes (none when no readable file
/// was found), and its glyphs drawn at the atlas size the window was expected to want (none when that
/// size was not known, or the file gave no usable font at it). Both are handed over once, so that
/// nothing of them stays behind once the font is loaded.
/// </summary>
internal sealed class PreparedFont(string? file, byte[]? bytes, FontRaster? raster)
{
    private byte[]? bytes = bytes;
    private FontRaster? raster = raster;

    public string? File { get; } = file;

    public byte[]? TakeBytes() => Interlocked.Exchange(ref bytes, null);

    public FontRaster? TakeRaster() => Interlocked.Exchange(ref raster, null);
}
