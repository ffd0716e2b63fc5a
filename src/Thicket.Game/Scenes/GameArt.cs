using Thicket.Platform.Rendering;

namespace Thicket.Scenes;

/// <summary>
/// The hand-drawn pictures of the interface (Content/Art/Ui), one sprite each for the whole
/// process, so a picture shown at one size in several places is painted once.
/// </summary>
public static class GameArt
{
    /// <summary>The window's icon: a fox's face on a leaf, square.</summary>
    public static Sprite WindowIcon { get; } = Ui("WindowIcon");

    /// <summary>A twig of three leaves that grows over a panel's corner (3 : 2).</summary>
    public static Sprite Sprig { get; } = Ui("Sprig");

    /// <summary>The handle of the volume bar.</summary>
    public static Sprite Acorn { get; } = Ui("Acorn");

    /// <summary>The ring of leaves that bursts out behind each number of the countdown.</summary>
    public static Sprite CountLeaves { get; } = Ui("CountLeaves");

    /// <summary>The round hollow a star or the axe tool sits in.</summary>
    public static Sprite Slot { get; } = Ui("StarSlot");

    /// <summary>The bullet of a task row.</summary>
    public static Sprite LeafBullet { get; } = Ui("LeafBullet");

    /// <summary>A little screen with a play mark: the button that earns an axe for watching a video.</summary>
    public static Sprite WatchVideo { get; } = Ui("WatchVideo");

    private static Sprite Ui(string name) => ArtLibrary.Game.Sprite("Ui/" + name + ".svg", name: "Ui" + name);
}
