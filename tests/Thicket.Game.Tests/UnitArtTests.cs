using Thicket.Platform.Core;
using Thicket.Scenes;
using Thicket.Shell;
using Thicket.Units;
using Thicket.Vector;

namespace Thicket.Game.Tests;

/// <summary>The unit pictures: clean files, every pose, shapes that tell the kinds apart without colour.</summary>
public class UnitArtTests
{
    private const int Side = 64;

    /// <summary>
    /// Above this two outlines count as alike. A kind's outline compared with itself moved sideways
    /// by one line weight (2 pixels of 64) scores above it, so a pair below it differs by more than
    /// a nudge of one shape; the thin-legged kinds are the most sensitive to a nudge (about 0.78).
    /// </summary>
    private const double AlikeOverlap = 0.70;

    private static readonly string[] Parts = [UnitArt.TailPart, UnitArt.StandPart, UnitArt.LidPart, UnitArt.RunAPart, UnitArt.RunBPart, UnitArt.JumpPart, UnitArt.TailPivotPart];

    public static TheoryData<int> Kinds()
    {
        var kinds = new TheoryData<int>();
        for (int kind = 0; kind < UnitArt.KindCount; kind++)
        {
            kinds.Add(kind);
        }
        return kinds;
    }

    // Catches a unit picture the reader does not fully understand, or one that lacks a pose the model shows.
    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryUnitPictureReadsCleanlyAndHoldsEveryPart(int kind)
    {
        var picture = Read(UnitArt.File(kind));

        Assert.Empty(picture.Problems);
        Assert.Equal((100f, 100f), (picture.Width, picture.Height));
        foreach (string part in Parts)
        {
            Assert.True(picture.HasElement(part), $"{UnitArt.File(kind)} has no '{part}'");
        }
        // Every pose paints something, and the standing unit fills a good part of its square.
        foreach (string part in Parts[..^1])
        {
            Assert.True(Coverage(picture.Rasterize(Side, Side, part)) > 0, $"'{part}' of {UnitArt.File(kind)} paints nothing");
        }
        Assert.InRange(Array.FindAll(Standing(kind), covered => covered).Length / (double)(Side * Side), 0.25, 0.8);
    }

    // Catches a mark file that is damaged or drawn out of the units' frame.
    [Fact]
    public void TheSelectionMarkReadsCleanlyAndLiesUnderTheFeet()
    {
        var picture = Read("Units/Mark.svg");

        Assert.Empty(picture.Problems);
        var box = picture.Bounds("mark");
        Assert.NotNull(box);
        Assert.True(box.Value.Y > 65f, $"the mark starts at {box.Value.Y}, above the feet");
    }

    // Catches two kinds that differ only in colour (or nearly so), which a colour-blind player or a
    // greyscale screen could not tell apart.
    [Fact]
    public void TheKindsDifferPairwiseInOutline()
    {
        var masks = new bool[UnitArt.KindCount][];
        for (int kind = 0; kind < masks.Length; kind++)
        {
            masks[kind] = Standing(kind);
            // The measure itself: a nudged copy of one outline must count as alike.
            Assert.True(Overlap(masks[kind], Shifted(masks[kind], 2, 0)) > AlikeOverlap, $"{UnitArt.KindName(kind)}: a nudged copy is not seen as alike");
        }
        var worst = (Overlap: 0.0, A: 0, B: 0);
        for (int a = 0; a < masks.Length; a++)
        {
            for (int b = a + 1; b < masks.Length; b++)
            {
                double overlap = Overlap(masks[a], masks[b]);
                if (overlap > worst.Overlap)
                {
                    worst = (overlap, a, b);
                }
            }
        }
        Assert.True(worst.Overlap < AlikeOverlap, $"{UnitArt.KindName(worst.A)} and {UnitArt.KindName(worst.B)} overlap by {worst.Overlap:F3}");
    }

    // Catches kinds whose pictures are all about as light as each other, which a greyscale board would blur together.
    [Fact]
    public void TheKindsSpreadOverLightness()
    {
        var lightness = new double[UnitArt.KindCount];
        for (int kind = 0; kind < lightness.Length; kind++)
        {
            lightness[kind] = MeanLightness(Read(UnitArt.File(kind)).Rasterize(Side, Side, UnitArt.StandPart));
        }
        Array.Sort(lightness);
        Assert.True(lightness[^1] - lightness[0] > 0.2, $"the kinds lie between {lightness[0]:F2} and {lightness[^1]:F2}");
        // No more than half of them within any band of a tenth.
        for (int i = 0; i + 4 < lightness.Length; i++)
        {
            Assert.True(lightness[i + 4] - lightness[i] > 0.1, $"five kinds lie within {lightness[i]:F2}..{lightness[i + 4]:F2}");
        }
    }

    // Catches the level catalogue's blue kind being another colour or moved out of third place.
    [Fact]
    public void TheThirdRegisteredModelIsTheBluebirdAndItIsBlue()
    {
        using var game = BoardGame.Start();
        var model = Global.PersModels[2];
        Assert.Equal("Bluebird", model.Name);

        var unit = game.Engine.Instantiate(model, game.Board.SpawnUnitsField);
        var pose = unit.FindDescendant(UnitModels.PosePath)!.GetComponent<Thicket.Platform.Ui.Image>()!.Sprite!;
        var (hue, saturation) = HueOfCommonestColour(pose.Rasterizer!(Side, Side));
        Assert.InRange(hue, 200.0, 240.0);
        Assert.True(saturation > 0.5, $"saturation {saturation:F2}");
        Assert.Equal(2, unit.GetComponent<Pers>()!.Number);
    }

    private static VectorImage Read(string file)
    {
        Assert.True(GameContent.Source.TryReadBytes(ArtLibrary.Folder + file, out var bytes), $"{file} is not in the game's content");
        return VectorImage.Parse(System.Text.Encoding.UTF8.GetString(bytes), file);
    }

    /// <summary>What a kind covers at rest: its body and its tail, at least half opaque.</summary>
    private static bool[] Standing(int kind)
    {
        var picture = Read(UnitArt.File(kind));
        var body = picture.Rasterize(Side, Side, UnitArt.StandPart);
        var tail = picture.Rasterize(Side, Side, UnitArt.TailPart);
        var mask = new bool[Side * Side];
        for (int i = 0; i < mask.Length; i++)
        {
            mask[i] = body[(i * 4) + 3] >= 128 || tail[(i * 4) + 3] >= 128;
        }
        return mask;
    }

    private static double Overlap(bool[] a, bool[] b)
    {
        int both = 0, either = 0;
        for (int i = 0; i < a.Length; i++)
        {
            both += a[i] && b[i] ? 1 : 0;
            either += a[i] || b[i] ? 1 : 0;
        }
        return either == 0 ? 1.0 : (double)both / either;
    }

    private static bool[] Shifted(bool[] mask, int dx, int dy)
    {
        var moved = new bool[mask.Length];
        for (int y = 0; y < Side; y++)
        {
            for (int x = 0; x < Side; x++)
            {
                int sx = x - dx, sy = y - dy;
                moved[(y * Side) + x] = sx >= 0 && sy >= 0 && sx < Side && sy < Side && mask[(sy * Side) + sx];
            }
        }
        return moved;
    }

    private static double Coverage(byte[] rgba)
    {
        double sum = 0;
        for (int i = 3; i < rgba.Length; i += 4)
        {
            sum += rgba[i] / 255.0;
        }
        return sum / (rgba.Length / 4);
    }

    /// <summary>Mean luma (Rec. 709 weights on the stored values) of what the picture covers, 0 to 1.</summary>
    private static double MeanLightness(byte[] rgba)
    {
        double sum = 0, weight = 0;
        for (int i = 0; i < rgba.Length; i += 4)
        {
            double a = rgba[i + 3] / 255.0;
            sum += a * ((0.2126 * rgba[i]) + (0.7152 * rgba[i + 1]) + (0.0722 * rgba[i + 2])) / 255.0;
            weight += a;
        }
        return sum / weight;
    }

    /// <summary>
    /// Hue (degrees) and saturation of the commonest clear colour among fully opaque pixels (so not
    /// the dark outline or the pale belly): the body's base.
    /// </summary>
    private static (double Hue, double Saturation) HueOfCommonestColour(byte[] rgba)
    {
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int top = Math.Max(rgba[i], Math.Max(rgba[i + 1], rgba[i + 2])), bottom = Math.Min(rgba[i], Math.Min(rgba[i + 1], rgba[i + 2]));
            if (rgba[i + 3] == 255 && top > 90 && top - bottom > 0.3 * top)
            {
                int key = (rgba[i] << 16) | (rgba[i + 1] << 8) | rgba[i + 2];
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        }
        int best = counts.MaxBy(pair => pair.Value).Key;
        double r = (best >> 16) / 255.0, g = ((best >> 8) & 255) / 255.0, b = (best & 255) / 255.0;
        double max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b)), d = max - min;
        double hue = d == 0 ? 0 : max == r ? 60 * (((g - b) / d) % 6) : max == g ? 60 * (((b - r) / d) + 2) : 60 * (((r - g) / d) + 4);
        return ((hue + 360) % 360, max == 0 ? 0 : d / max);
    }
}
