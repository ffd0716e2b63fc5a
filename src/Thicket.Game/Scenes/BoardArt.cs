using Thicket.Board;
using Thicket.Platform.Rendering;

namespace Thicket.Scenes;

/// <summary>
/// The pictures of the board and what lies around it: the cell floors and the looks laid over a
/// blocked, glade or refused cell, the frame, the forest strip, the screen's background with the ferns in
/// front of it and the window's backdrop. One sprite each for the whole process, so that every cell
/// shares one texture.
/// </summary>
public static class BoardArt
{
    private const string Cell = "Board/cell.svg";
    private const string Marks = "Board/marks.svg";

    private static readonly Sprite[] Floors =
    [
        ArtLibrary.Game.Sprite(Cell, "floorA", "CellFloorA"),
        ArtLibrary.Game.Sprite(Cell, "floorB", "CellFloorB"),
        ArtLibrary.Game.Sprite(Cell, "floorC", "CellFloorC"),
    ];

    /// <summary>Overgrowth over a blocked cell.</summary>
    public static Sprite Brambles { get; } = ArtLibrary.Game.Sprite(Cell, "brambles", "CellBrambles");

    /// <summary>Sunlight and daisies in the corner of a cell of a level's glade, over brambles and floor alike.</summary>
    public static Sprite Glade { get; } = ArtLibrary.Game.Sprite(Cell, "glade", "CellGlade");

    /// <summary>The glade's daisies on their own, for the goal row that speaks of the glade.</summary>
    public static Sprite GladeIcon { get; } = ArtLibrary.Game.Sprite(Cell, "gladeIcon", "GladeIcon");

    /// <summary>The warm edge of a cell that refused a move.</summary>
    public static Sprite AlertGlow { get; } = ArtLibrary.Game.Sprite(Cell, "alert", "CellAlert");

    /// <summary>The keyboard's cursor cell: a soft glowing frame.</summary>
    public static Sprite CursorFrame { get; } = ArtLibrary.Game.Sprite(Marks, "cursor", "CellCursor");

    /// <summary>The faint veil over the cell under the pointer.</summary>
    public static Sprite HoverVeil { get; } = ArtLibrary.Game.Sprite(Marks, "hover", "CellHover");

    /// <summary>One step of the way a selected creature would walk.</summary>
    public static Sprite PathStep { get; } = ArtLibrary.Game.Sprite(Marks, "step", "PathStep");

    /// <summary>The end of that way.</summary>
    public static Sprite PathGoal { get; } = ArtLibrary.Game.Sprite(Marks, "goal", "PathGoal");

    /// <summary>A cell the selected creature cannot reach.</summary>
    public static Sprite Unreachable { get; } = ArtLibrary.Game.Sprite(Marks, "refused", "CellUnreachable");

    public static Sprite Frame { get; } = ArtLibrary.Game.Sprite("Board/frame.svg", name: "BoardFrame");

    /// <summary>One stretch of the forest strip; the strip shows it several times over, as one texture.</summary>
    public static Sprite ForestStrip { get; } = ArtLibrary.Game.Sprite("Board/forest.svg", name: "ForestStrip");

    /// <summary>
    /// The clearing behind the board, out of focus: painted at a quarter of the canvas and enlarged,
    /// since a screen-sized texture of it made the first frame wait.
    /// </summary>
    public static Sprite Background { get; } = ArtLibrary.Game.SoftSprite("Board/background.svg", 180, 320, "Background");

    /// <summary>The sharp ferns in a bottom corner of the screen (mirrored for the other corner).</summary>
    public static Sprite Ferns { get; } = ArtLibrary.Game.Sprite("Board/ferns.svg", name: "Ferns");

    /// <summary>
    /// Behind the screen in the window's margins: soft, and in a portrait window hardly seen, so it is
    /// painted small instead of at the window's size.
    /// </summary>
    public static Sprite Backdrop { get; } = ArtLibrary.Game.SoftSprite("Board/backdrop.svg", 160, 100, "Backdrop");

    /// <summary>
    /// The floor of a cell. Cells side by side or one above the other get different floors, so the
    /// board does not look stamped.
    /// </summary>
    public static Sprite Floor(int x, int y) => Floors[(((x * 2) + y) % Floors.Length + Floors.Length) % Floors.Length];
}
