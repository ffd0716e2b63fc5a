/*
 * Joins inclusive ranges and single code points into one array, built once when the type is
 * initialised and shared by its readers.
 */
namespace Thicket.Desktop;

/// <summary>The characters the game's texts use: ASCII, Latin-1, Latin Extended-A, Cyrillic and common punctuation.</summary>
internal static class Glyphs
{
    public static int[] Codepoints { get; } = Build();

    private static int[] Build()
    {
        var list = new List<int>();
        void Range(int from, int to)
        {
            // Both ends count: 0x2190 to 0x2193 adds four.
            for (int c = from; c <= to; c++)
            {
                list.Add(c);
            }
        }
        Range(0x20, 0x7E);
        Range(0xA0, 0x17F);
        Range(0x400, 0x45F);
        Range(0x2010, 0x2027);
        Range(0x2030, 0x203A);
        Range(0x2190, 0x2193);
        // None of these falls in a range above, so the array holds no duplicates.
        list.AddRange([0x20AC, 0x2116, 0x2122, 0x2605, 0x2606, 0x2713, 0x266A, 0x266B, 0x2764, 0x25B6, 0x25C0]);
        return list.ToArray();
    }
}
