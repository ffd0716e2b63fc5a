using Thicket.Levels;
using Thicket.Platform.Core;
using Thicket.Shell;

namespace Thicket.Tutorial;

/// <summary>
/// The design's name for the help cursor: what it shows is chosen from the board (tap an axe lying on
/// the board, drag the axe tool onto a tree, or a move of a unit towards a line). Each member forwards
/// to the help cursor of the current run (<see cref="HelpCursorState"/>).
/// </summary>
public static partial class HelpCursorController
{
    /// <summary>The name of the axe tool object the drag demonstration carries.</summary>
    public const string AxeToolName = "axe-tool";

    private static HelpCursorState S => GameRun.Current.HelpCursor;

    /// <summary>The cursor object of the current game screen, handed over when the screen is made.</summary>
    public static GameObject? HelpCursorObj
    {
        get => S.HelpCursorObj;
        set => S.HelpCursorObj = value;
    }

    /// <summary>The cursor component of <see cref="HelpCursorObj"/>, looked up again when missing or gone.</summary>
    public static HelpCursorBehavior? HelpCursor => S.HelpCursor;

    /// <summary>The axe tool of the game screen, looked up again when missing or gone.</summary>
    public static GameObject? AxeTool => S.AxeTool;

    /// <summary>True while the cursor plays a demonstration; false without a cursor.</summary>
    public static bool IsAnimating => S.IsAnimating;

    /// <summary>The cursor taps an axe lying on the board (a random one).</summary>
    public static void ShowHelpForAxeClick(NextEventArgs e) => S.ShowHelpForAxeClick();

    /// <summary>The cursor drags the axe tool onto a tree (a random one).</summary>
    public static void ShowHelpForAxeUsing(NextEventArgs e) => S.ShowHelpForAxeUsing();

    /// <summary>The cursor taps a unit and glides to the cell where it would complete or nearly complete a line.</summary>
    public static void ShowHelpForMoveUnits(NextEventArgs e) => S.ShowHelpForMoveUnits();

    /// <summary>The hint the board calls for: an axe lying on the board, else the axe tool onto a tree, else a move.</summary>
    public static void ShowHelp() => S.ShowHelp();
}
