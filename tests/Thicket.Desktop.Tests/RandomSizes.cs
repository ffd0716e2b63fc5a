namespace Thicket.Desktop.Tests;

/// <summary>Picture sizes for the packing tests, repeatable by seed.</summary>
internal static class RandomSizes
{
    public static List<(int W, int H)> Sizes(this Random random, int count, int smallest, int largest)
    {
        var sizes = new List<(int, int)>(count);
        for (int i = 0; i < count; i++)
        {
            sizes.Add((random.Next(smallest, largest + 1), random.Next(smallest, largest + 1)));
        }
        return sizes;
    }
}
