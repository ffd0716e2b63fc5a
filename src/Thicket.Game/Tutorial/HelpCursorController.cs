using Thicket.Platform.Logging;

namespace Thicket.Tutorial;

/// <summary>
/// Chooses what the help cursor shows from the board and starts it: tap an axe lying on the board,
/// drag the axe tool onto a tree, or a move of a unit towards a line. Static for the game code; the
/// cursor of the current game screen lives in the current <see cref="GameRun"/>.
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
    public static HelpCursorBehavior? HelpCursor
    {
        get
        {
            var state = S;
            var cursorObject = state.HelpCursorObj;
            if (cursorObject == null)
            {
                return null;
            }
            if (state.HelpCursor == null || state.HelpCursor.GameObject != cursorObject)
            {
                state.HelpCursor = cursorObject.GetComponent<HelpCursorBehavior>();
            }
            return state.HelpCursor;
        }
    }

    /// <summary>The axe tool of the game screen, looked up again when missing or gone.</summary>
    public static GameObject? AxeTool
    {
        get
        {
            var state = S;
            if (state.AxeTool == null)
            {
                state.AxeTool = GameRun.Current.Engine.Find(AxeToolName);
            }
            return state.AxeTool;
        }
    }

    /// <summary>True while the cursor plays a demonstration; false without a cursor.</summary>
    public static bool IsAnimating => HelpCursor is { } cursor && cursor.IsAnimating;

    /// <summary>The cursor taps an axe lying on the board (a random one).</summary>
    public static void ShowHelpForAxeClick(NextEventArgs e)
    {
        if (MustWait() || HelpCursor is not { } cursor)
        {
            return;
        }
        var axe = Global.GameData.GetRandomAxePointAtField();
        if (axe == Global.EmptyPoint)
        {
            return;
        }
        cursor.Click(Cell.PointPosition(axe));
    }

    /// <summary>The cursor drags the axe tool onto a tree (a random one).</summary>
    public static void ShowHelpForAxeUsing(NextEventArgs e)
    {
        if (MustWait() || HelpCursor is not { } cursor)
        {
            return;
        }
        var tree = Global.GameData.GetRandomTreePointAtField();
        if (tree == Global.EmptyPoint)
        {
            return;
        }
        if (AxeTool is not { } tool)
        {
            GameRun.Current.Engine.Log.Warn($"Help cursor: no \"{AxeToolName}\" on the screen to drag onto a tree.");
            return;
        }
        cursor.ClickAndDragObject(tool, Cell.PointPosition(tree));
    }

    /// <summary>The cursor taps a unit and glides to the cell where it would complete or nearly complete a line.</summary>
    public static void ShowHelpForMoveUnits(NextEventArgs e)
    {
        if (MustWait() || HelpCursor is not { } cursor)
        {
            return;
        }
        var move = GetVariantMovingForHelp();
        if (move.IsValid)
        {
            cursor.ClickMoveClick(move.PointFromPosition, move.PointToPosition);
        }
    }

    /// <summary>
    /// The hint the board calls for: an axe lying on the board is tapped first; else, with trees and
    /// an axe in hand, the axe tool goes onto a tree; else a move is shown.
    /// </summary>
    public static void ShowHelp()
    {
        var board = Global.GameData;
        bool axeOnBoard = false, trees = false;
        foreach (var item in board.ItemsAtCells.Values)
        {
            axeOnBoard |= item == Items.Axe;
            trees |= item == Items.Tree;
        }
        var args = new NextEventArgs();
        if (axeOnBoard)
        {
            ShowHelpForAxeClick(args);
        }
        else if (trees && board.AxeCount >= 1)
        {
            ShowHelpForAxeUsing(args);
        }
        else
        {
            ShowHelpForMoveUnits(args);
        }
    }

    /// <summary>A hint waits while a press is held or anything on the board animates, the cursor included.</summary>
    private static bool MustWait() => Global.MouseDown || Global.HasActiveAnimation();
}
