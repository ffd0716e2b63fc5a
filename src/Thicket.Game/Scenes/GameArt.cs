using Thicket.Platform.Rendering;

namespace Thicket.Scenes;

/// <summary>The game's hand-drawn interface pictures (Content/Art/Ui) and the book they are read from.</summary>
public static class GameArt
{
    /// <summary>The game's own pictures; problems are written to the log of the current run.</summary>
    public static PictureBook Book { get; } = new(GameContent.Source, static () => GameRun.IsStarted ? GameRun.Current.Engine.Log : null);

    /// <summary>The window's icon: a fox's face on a leaf, square.</summary>
    public static Sprite WindowIcon => Book.Get("Ui/WindowIcon");

    /// <summary>A twig of three leaves that grows over a panel's corner (3 : 2).</summary>
    public static Sprite Sprig => Book.Get("Ui/Sprig");

    /// <summary>The handle of the volume bar.</summary>
    public static Sprite Acorn => Book.Get("Ui/Acorn");

    /// <summary>The ring of leaves that bursts out behind each number of the countdown.</summary>
    public static Sprite CountLeaves => Book.Get("Ui/CountLeaves");

    /// <summary>The round hollow a star or the axe tool sits in.</summary>
    public static Sprite Slot => Book.Get("Ui/StarSlot");

    /// <summary>The bullet of a task row.</summary>
    public static Sprite LeafBullet => Book.Get("Ui/LeafBullet");
}
