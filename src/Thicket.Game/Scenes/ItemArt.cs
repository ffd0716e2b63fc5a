using Thicket.Platform.Rendering;

namespace Thicket.Scenes;

/// <summary>
/// The pictures of what lies on a cell (tree, axe, target mark), of what plays over them (the
/// leaves of a cut tree, the glints of a collected axe) and of the end window's stars. The item
/// sprites keep the names the board's item kinds are known by.
/// </summary>
public static class ItemArt
{
    private const string LeavesFile = "Board/leaves.svg";

    public static Sprite Tree { get; } = ArtLibrary.Game.Sprite("Board/tree.svg", name: "Tree");

    public static Sprite Axe { get; } = ArtLibrary.Game.Sprite("Board/axe.svg", name: "Axe");

    /// <summary>The mark of a target cell (the board shows it for its secret-sprite slot).</summary>
    public static Sprite Target { get; } = ArtLibrary.Game.Sprite("Board/target.svg", name: "Secret");

    /// <summary>Nothing: an empty cell, and a secret, which must not give itself away.</summary>
    public static Sprite Empty { get; } = Sprite.FromPixels("Empty", 1, 1, new byte[4]);

    public static Sprite Sparkle { get; } = ArtLibrary.Game.Sprite("Board/sparkle.svg", name: "Sparkle");

    /// <summary>The leaves a cut tree bursts into, in turn green, light and autumn.</summary>
    public static IReadOnlyList<Sprite> Leaves { get; } =
    [
        ArtLibrary.Game.Sprite(LeavesFile, "leafGreen", "LeafGreen"),
        ArtLibrary.Game.Sprite(LeavesFile, "leafLight", "LeafLight"),
        ArtLibrary.Game.Sprite(LeavesFile, "leafAmber", "LeafAmber"),
    ];

    public static Sprite FilledStar { get; } = ArtLibrary.Game.Sprite("Board/stars.svg", "filled", "StarFilled");

    public static Sprite EmptyStar { get; } = ArtLibrary.Game.Sprite("Board/stars.svg", "empty", "StarEmpty");
}
