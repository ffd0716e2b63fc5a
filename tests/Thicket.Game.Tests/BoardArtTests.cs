using System.Numerics;
using Thicket.Audio;
using Thicket.Board;
using Thicket.Platform.Animation;
using Thicket.Platform.Core;
using Thicket.Platform.Media;
using Thicket.Platform.Rendering;
using Thicket.Platform.Ui;
using Thicket.Scenes;
using Thicket.Shell;
using Thicket.Vector;

namespace Thicket.Game.Tests;

/// <summary>
/// The game's vector art and what the board does with it: every picture reads cleanly, each item
/// shows its own picture, a new tree grows in, a cut tree bursts, and a cell's looks follow its state.
/// </summary>
public class BoardArtTests
{
    private const string ArtPrefix = "Thicket.Content." + ArtLibrary.Folder;

    private const string Empty = """
        .......
        .......
        .......
        .......
        .......
        .......
        .......
        """;

    /// <summary>Every SVG the game carries, by its name among the content files.</summary>
    public static TheoryData<string> ArtFiles()
    {
        var data = new TheoryData<string>();
        foreach (string name in typeof(GameContent).Assembly.GetManifestResourceNames().Where(n => n.StartsWith(ArtPrefix, StringComparison.Ordinal) && n.EndsWith(".svg", StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            data.Add(name[ArtPrefix.Length..]);
        }
        return data;
    }

    // Catches a picture using something the painter skips (it would silently lose a part), or a file that paints nothing.
    [Theory]
    [MemberData(nameof(ArtFiles))]
    public void EveryPictureReadsWithoutProblemsAndPaintsSomething(string file)
    {
        using var stream = typeof(GameContent).Assembly.GetManifestResourceStream(ArtPrefix + file)!;
        using var reader = new StreamReader(stream);
        var picture = VectorImage.Parse(reader.ReadToEnd(), file);

        Assert.Empty(picture.Problems);
        var pixels = picture.Rasterize(64, 64);
        Assert.Contains(Enumerable.Range(0, 64 * 64), i => pixels[i * 4 + 3] > 0);
    }

    public static TheoryData<Items, string?> ItemPictures => new()
    {
        { Items.Tree, "Board/tree.svg" },
        { Items.Axe, "Board/axe.svg" },
        { Items.Target, "Board/target.svg" },
        { Items.Secret, null },
        { Items.Empty, null },
    };

    // Catches an item shown with a placeholder or another item's picture, or a secret that gives itself away.
    [Theory]
    [MemberData(nameof(ItemPictures))]
    public void EachItemIsPaintedFromItsOwnPicture(Items item, string? file)
    {
        using var game = BoardGame.Start(Empty);
        var sprite = Global.GetItemsSprite(item)!;

        var painted = Paint(sprite, 48);

        if (file is null)
        {
            Assert.All(Enumerable.Range(0, painted.Length / 4), i => Assert.Equal(0, painted[i * 4 + 3]));
        }
        else
        {
            Assert.Equal(ArtLibrary.Game.Picture(file).Rasterize(48, 48), painted);
            Assert.Contains(Enumerable.Range(0, 48 * 48), i => painted[i * 4 + 3] == 255);
        }
    }

    // Catches stars of the end window that are not the star art, or a filled star that looks like an empty one.
    [Fact]
    public void TheEndWindowsStarsAreTwoDifferentPicturesOfTheStarFile()
    {
        using var screen = GameScreen.Open(waitForPlay: false);
        var filled = Paint(Global.FeelStar!, 64);
        var empty = Paint(Global.EmptyStar!, 64);

        Assert.Equal(ArtLibrary.Game.Picture("Board/stars.svg").Rasterize(64, 64, "filled"), filled);
        Assert.Equal(ArtLibrary.Game.Picture("Board/stars.svg").Rasterize(64, 64, "empty"), empty);
        Assert.NotEqual(filled, empty);
    }

    // Catches a tree that pops in at full size, stops halfway, overshoots for good, or ends off its normal size.
    [Fact]
    public void ATreePlacedOnACellGrowsInWithAnOvershootAndEndsAtItsNormalSize()
    {
        using var game = BoardGame.Start(Empty);
        var place = game.CellAt(3, 3).ItemsPlace!;
        var animator = place.GetComponent<Animator>()!;

        game.Board.SetItemAtCell(new GridPoint(3, 3), Items.Tree);
        game.Host.Frame();
        game.Host.Frame();

        Assert.Equal("Grow", animator.CurrentStateName);
        Assert.True(place.Transform.LocalScale.X < 0.6f, $"a new tree starts small, not at {place.Transform.LocalScale.X}");
        float largest = 0f;
        Assert.True(game.Host.RunUntil(() =>
        {
            largest = MathF.Max(largest, place.Transform.LocalScale.X);
            return animator.CurrentStateName == "Idle";
        }, 2f), "the growth never ended");
        Assert.True(largest > 1.05f, $"the tree overshoots a little on its way up (largest {largest})");
        Assert.False(animator.GetBool("Grow"));
        game.Host.Frame();
        Assert.Equal(Vector3.One, place.Transform.LocalScale);
        Assert.Same(Global.TreeSprite, place.GetComponent<Image>()!.Sprite);
    }

    // Catches a growth on items that are not trees (an axe or a target simply lies there).
    [Theory]
    [InlineData(Items.Axe)]
    [InlineData(Items.Target)]
    public void OtherItemsAppearWithoutGrowing(Items item)
    {
        using var game = BoardGame.Start(Empty);
        var place = game.CellAt(2, 4).ItemsPlace!;

        game.Board.SetItemAtCell(new GridPoint(2, 4), item);
        game.Host.Frame();
        game.Host.Frame();

        Assert.Equal("Idle", place.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(Vector3.One, place.Transform.LocalScale);
    }

    // Catches a cut that shows no burst, a burst that never ends (the next cut could not play it), or its sound lost.
    [Fact]
    public void CuttingATreeBurstsItIntoLeavesWithItsSoundAndTheBurstEnds()
    {
        using var game = BoardGame.Start("""
            .......
            .......
            .......
            ...T...
            .......
            .......
            .......
            """);
        var cut = new AudioClip("fx-cut", new float[20], 100);
        AudioManager.SetAudioclipsData(new Dictionary<AudioManager.Effects, AudioClip> { [AudioManager.Effects.CutTree] = cut }, null, null);
        var cell = game.CellAt(3, 3);
        var place = cell.ItemsPlace!;
        var animator = place.GetComponent<Animator>()!;
        game.Host.RunSeconds(1f);
        game.Board.AxeCount = 1;
        int playedBefore = game.Host.Audio.Played.Count;

        game.Board.RemoveTreeFromCell(cell);
        game.Host.Frame();

        Assert.Equal("Explode", animator.CurrentStateName);
        Assert.Contains(game.Host.Audio.Played.Skip(playedBefore), p => p.ClipName == "fx-cut");
        Assert.Same(Global.EmptySprite, place.GetComponent<Image>()!.Sprite);
        game.Host.RunSeconds(0.15f);
        var leaves = place.FindChild("Burst")!.Children.ToList();
        Assert.True(leaves.Count >= 5, "a burst of several leaves");
        Assert.All(leaves, leaf =>
        {
            Assert.True(leaf.GetComponent<Image>()!.Color.A > 0.5f, $"{leaf.Name} shows while it flies");
            Assert.True(leaf.Transform.LocalPosition.Length() > 10f, $"{leaf.Name} flies out");
        });
        Assert.True(place.FindChild("Vanish")!.GetComponent<Image>()!.Color.A > 0.5f, "the cut tree is still seen as it starts to go");

        Assert.True(game.Host.RunUntil(() => !animator.GetBool("Explode"), 2f), "the burst's end did not reset \"Explode\"");
        game.Host.Frame();
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.All(leaves, leaf => Assert.True(leaf.GetComponent<Image>()!.Color.A < 0.05f, $"{leaf.Name} has faded"));
        Assert.True(place.FindChild("Vanish")!.GetComponent<Image>()!.Color.A < 0.05f, "the cut tree is gone");
    }

    public static TheoryData<Cell.CellStates, bool, bool> Looks => new()
    {
        { Cell.CellStates.Normal, false, false },
        { Cell.CellStates.PointInTracert, false, false },
        { Cell.CellStates.Blocked, true, false },
        { Cell.CellStates.Alerting, false, true },
    };

    // Catches brambles or an alert glow left over from an earlier state, or missing for their own.
    [Theory]
    [MemberData(nameof(Looks))]
    public void TheBlockedAndAlertLooksFollowTheCellsState(Cell.CellStates state, bool brambles, bool alert)
    {
        using var game = BoardGame.Start(Empty);
        var cell = game.CellAt(4, 2);
        cell.CurrentState = Cell.CellStates.Blocked;
        cell.CurrentState = Cell.CellStates.Alerting;

        cell.CurrentState = state;

        Assert.Equal(brambles, cell.GameObject.FindChild("Brambles")!.ActiveSelf);
        Assert.Equal(alert, cell.GameObject.FindChild("AlertGlow")!.ActiveSelf);
    }

    // Catches an alert glow that outlives the half second of the alert on a blocked cell, or brambles lost to it.
    [Fact]
    public void ABlockedCellKeepsItsBramblesAfterAnAlert()
    {
        using var game = BoardGame.Start("""
            .......
            .......
            ....#..
            .......
            .......
            .......
            .......
            """);
        var cell = game.CellAt(4, 2);
        game.Host.Frame();
        Assert.Equal(Cell.CellStates.Blocked, cell.CurrentState);
        Assert.True(cell.GameObject.FindChild("Brambles")!.ActiveSelf);

        cell.Alert();
        Assert.True(cell.GameObject.FindChild("AlertGlow")!.ActiveSelf);
        game.Host.RunSeconds(0.6f);

        Assert.Equal(Cell.CellStates.Blocked, cell.CurrentState);
        Assert.True(cell.GameObject.FindChild("Brambles")!.ActiveSelf);
        Assert.False(cell.GameObject.FindChild("AlertGlow")!.ActiveSelf);
    }

    private static byte[] Paint(Sprite sprite, int side) => sprite.Rasterizer?.Invoke(side, side) ?? sprite.Pixels!;
}
