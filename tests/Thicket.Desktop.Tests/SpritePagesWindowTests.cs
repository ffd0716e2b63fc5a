namespace Thicket.Desktop.Tests;

/// <summary>
/// Sprites drawn from shared texture pages look as they do from textures of their own: the real
/// window draws the gallery of the game's art both ways (THICKET_SPRITE_PAGES=off gives every
/// sprite its own texture), and the pictures match but for rounding in the last bit.
/// </summary>
[Collection("Window")]
public sealed class SpritePagesWindowTests : IClassFixture<XvfbDisplay>, IDisposable
{
    private readonly XvfbDisplay display;
    private readonly string dataDir = Directory.CreateTempSubdirectory("thicket-pages-").FullName;

    public SpritePagesWindowTests(XvfbDisplay display) => this.display = display;

    [Fact]
    public void TheGalleryLooksTheSameFromSharedPagesAsFromATextureEach()
    {
        display.Require();
        var shared = Shot("shared.png", new Dictionary<string, string>(), ownTextures: false);
        var alone = Shot("alone.png", new Dictionary<string, string> { ["THICKET_SPRITE_PAGES"] = "off" }, ownTextures: true);
        Assert.Equal((shared.Width, shared.Height), (alone.Width, alone.Height));
        Assert.True(shared.DistinctColours() > 500, "the gallery was hardly drawn");

        int differing = 0, worst = 0, worstX = 0, worstY = 0;
        for (int y = 0; y < shared.Height; y++)
        {
            for (int x = 0; x < shared.Width; x++)
            {
                int d = Difference(shared.Pixel(x, y), alone.Pixel(x, y));
                if (d > 0)
                {
                    differing++;
                }
                if (d > worst)
                {
                    (worst, worstX, worstY) = (d, x, y);
                }
            }
        }
        // Texture coordinates on a page are other numbers than on a texture of its own, so filtering
        // may round a channel the other way at a few pixels; a neighbour read or a picture out of
        // place shows as far larger differences over whole edges.
        Assert.True(worst <= 2, $"a pixel at ({worstX}, {worstY}) differs by {worst} in a channel");
        Assert.True(differing <= shared.Width * shared.Height / 500, $"{differing} pixels differ");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system to clear.
        }
    }

    private Png Shot(string name, Dictionary<string, string> environment, bool ownTextures)
    {
        string file = Path.Combine(dataDir, name);
        using var game = new GameProcess(display.Display!, environment, "--data-dir", dataDir, "--windowed", "540x960", "--scene", "gallery", "--seed", "5", "--screenshot", file, "--after", "1");
        Assert.True(game.WaitForExit(90000), "the game did not end after its screenshot:\n" + game.Output);
        Assert.Equal(0, game.ExitCode);
        Assert.Equal(ownTextures, game.Output.Contains("every painted sprite has a texture of its own", StringComparison.Ordinal));
        return Png.Decode(File.ReadAllBytes(file));
    }

    private static int Difference(uint a, uint b)
    {
        int most = 0;
        for (int shift = 8; shift < 32; shift += 8)
        {
            most = Math.Max(most, Math.Abs((int)((a >> shift) & 255) - (int)((b >> shift) & 255)));
        }
        return most;
    }
}
