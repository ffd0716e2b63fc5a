using Thicket.Platform.Rendering;

namespace Thicket.Scenes;

/// <summary>
/// The pictures of the board and what lies around it: the cell floors and the looks laid over a
/// blocked or refused cell, the frame, the forest strip, the screen's background and the window's
/// backdrop. One sprite each for the whole process, so that every cell shares one texture.
/// </summary>
public static class BoardArt
{
    private const string Cell = "Board/cell.svg";

    private static readonly Sprite[] Floors =
    [
        ArtLibrary.Game.Sprite(Cell, "floorA", "CellFloorA"),
        ArtLibrary.Game.Sprite(Cell, "floorB", "CellFloorB"),
        ArtLibrary.Game.Sprite(Cell, "floorC", "CellFloorC"),
    ];

    /// <summary>Overgrowth over a blocked cell.</summary>
    public static Sprite Brambles { get; } = ArtLibrary.Game.Sprite(Cell, "brambles", "CellBrambles");

    /// <summary>The warm edge of a cell that refused a move.</summary>
    public static Sprite AlertGlow { get; } = ArtLibrary.Game.Sprite(Cell, "alert", "CellAlert");

    public static Sprite Frame { get; } = ArtLibrary.Game.Sprite("Board/frame.svg", name: "BoardFrame");

    public static Sprite ForestStrip { get; } = ArtLibrary.Game.Sprite("Board/forest.svg", name: "ForestStrip");

    public static Sprite Background { get; } = ArtLibrary.Game.Sprite("Board/background.svg", name: "Background");

    public static Sprite Backdrop { get; } = ArtLibrary.Game.Sprite("Board/backdrop.svg", name: "Backdrop");

    /// <summary>
    /// The floor of a cell. Cells side by side or one above the other get different floors, so the
    /// board does not look stamped.
    /// </summary>
    public static Sprite Floor(int x, int y) => Floors[(((x * 2) + y) % Floors.Length + Floors.Length) % Floors.Length];
}
