using System.Globalization;
using Thicket.Vector;

// Paints an SVG of the game's art into a PNG, so that an artist can look at it in any image viewer.
//   Thicket.SvgPreview file.svg out.png [size] [elementId]   the picture (or one part) at size px (default 512)
//   Thicket.SvgPreview --sheet file.svg out.png [size]        every <g id> side by side, each in the whole frame

const int DefaultSize = 512;
bool sheet = args.Length > 0 && args[0] == "--sheet";
var rest = sheet ? args[1..] : args;
if (rest.Length < 2 || rest.Length > (sheet ? 3 : 4) || rest[0] is "-h" or "--help")
{
    Console.Error.WriteLine("usage: Thicket.SvgPreview file.svg out.png [size] [elementId]");
    Console.Error.WriteLine("       Thicket.SvgPreview --sheet file.svg out.png [size]");
    return 2;
}
int size = DefaultSize;
if (rest.Length >= 3 && (!int.TryParse(rest[2], NumberStyles.None, CultureInfo.InvariantCulture, out size) || size < 1 || size > 4096))
{
    Console.Error.WriteLine($"size must be a whole number from 1 to 4096, not '{rest[2]}'");
    return 2;
}
string text;
try
{
    text = File.ReadAllText(rest[0]);
}
catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"cannot read {rest[0]}: {ex.Message}");
    return 1;
}
var image = VectorImage.Parse(text, Path.GetFileNameWithoutExtension(rest[0]));
foreach (string problem in image.Problems)
{
    Console.Error.WriteLine($"problem: {problem}");
}
// Painted at the picture's own aspect, the long side at the asked size.
double aspect = image.Width / image.Height;
int w = aspect >= 1 ? size : Math.Max(1, (int)Math.Round(size * aspect));
int h = aspect >= 1 ? Math.Max(1, (int)Math.Round(size / aspect)) : size;

byte[] png;
if (!sheet)
{
    string? id = rest.Length == 4 ? rest[3] : null;
    if (id is not null && !image.HasElement(id))
    {
        Console.Error.WriteLine($"{rest[0]} has no element with id '{id}'");
        return 1;
    }
    png = PngEncoder.Encode(w, h, image.Rasterize(w, h, id));
}
else
{
    var ids = image.GroupIds;
    if (ids.Count == 0)
    {
        Console.Error.WriteLine($"{rest[0]} has no <g> with an id");
        return 1;
    }
    const int Gap = 4;
    int columns = (int)Math.Ceiling(Math.Sqrt(ids.Count));
    int rows = (ids.Count + columns - 1) / columns;
    int sheetW = columns * (w + Gap) + Gap, sheetH = rows * (h + Gap) + Gap;
    var pixels = new byte[sheetW * sheetH * 4];
    Array.Fill(pixels, (byte)255);
    for (int n = 0; n < ids.Count; n++)
    {
        int col = n % columns, row = n / columns;
        int ox = Gap + col * (w + Gap), oy = Gap + row * (h + Gap);
        Console.WriteLine($"{n + 1,3}  row {row + 1} column {col + 1}  {ids[n]}");
        Place(pixels, sheetW, image.Rasterize(w, h, ids[n]), w, h, ox, oy);
    }
    png = PngEncoder.Encode(sheetW, sheetH, pixels);
}
try
{
    File.WriteAllBytes(rest[1], png);
}
catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"cannot write {rest[1]}: {ex.Message}");
    return 1;
}
Console.WriteLine($"{rest[1]}: {(sheet ? "sheet of " + image.GroupIds.Count + " parts, each " : "")}{w}×{h}, {image.Problems.Count} problem(s)");
return 0;

// A part laid over a checkerboard, so that what is transparent shows as such.
static void Place(byte[] sheet, int sheetW, byte[] part, int w, int h, int ox, int oy)
{
    for (int y = 0; y < h; y++)
    {
        for (int x = 0; x < w; x++)
        {
            int s = (y * w + x) * 4, d = ((oy + y) * sheetW + ox + x) * 4;
            int check = ((x / 8) + (y / 8)) % 2 == 0 ? 236 : 206;
            int a = part[s + 3];
            for (int c = 0; c < 3; c++)
            {
                sheet[d + c] = (byte)((part[s + c] * a + check * (255 - a) + 127) / 255);
            }
            sheet[d + 3] = 255;
        }
    }
}
