using Thicket.Board;
using Thicket.Platform.Core;
using Thicket.Platform.Logging;
using Thicket.Shell;

namespace Thicket.Tutorial;

/// <summary>
/// The help cursor of one run: the cursor object of the current game screen, the axe tool it drags,
/// and the choice of what it shows. <see cref="HelpCursorController"/> forwards to it.
/// </summary>
internal sealed class HelpCursorState
{
    private readonly Engine engine;
    private HelpCursorBehavior? helpCursor;
    private GameObject? axeTool;

    public HelpCursorState(Engine engine) => this.engine = engine;

    /// <summary>The cursor object of the current game screen, handed over when the screen is made.</summary>
    public GameObject? HelpCursorObj { get; set; }

    /// <summary>The cursor component of <see cref="HelpCursorObj"/>, looked up again when missing or gone.</summary>
    public HelpCursorBehavior? HelpCursor
    {
        get
        {
            var cursorObject = HelpCursorObj;
            if (cursorObject == null)
            {
                return null;
            }
            if (helpCursor == null || helpCursor.GameObject != cursorObject)
            {
                helpCursor = cursorObject.GetComponent<HelpCursorBehavior>();
            }
            return helpCursor;
        }
    }

    /// <summary>The axe tool of the game screen, looked up again when missing or gone.</summary>
    public GameObject? AxeTool
    {
        get
        {
            if (axeTool == null)
            {
                axeTool = engine.Find(HelpCursorController.AxeToolName);
            }
            return axeTool;
        }
    }

    /// <summary>True while the cursor plays a demonstration; false without a cursor.</summary>
    public bool IsAnimating => HelpCursor is { } cursor && cursor.IsAnimating;

    /// <summary>The cursor taps an axe lying on the board (a random one).</summary>
    public void ShowHelpForAxeClick()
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
    public void ShowHelpForAxeUsing()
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
            engine.Log.Warn($"Help cursor: no \"{HelpCursorController.AxeToolName}\" on the screen to drag onto a tree.");
            return;
        }
        cursor.ClickAndDragObject(tool, Cell.PointPosition(tree));
    }

    /// <summary>The cursor taps a unit and glides to the cell where it would complete or nearly complete a line.</summary>
    public void ShowHelpForMoveUnits()
    {
        if (MustWait() || HelpCursor is not { } cursor)
        {
            return;
        }
        var move = HelpCursorController.GetVariantMovingForHelp();
        if (move.IsValid)
        {
            cursor.ClickMoveClick(move.PointFromPosition, move.PointToPosition);
        }
    }

    /// <summary>
    /// The hint the board calls for: an axe lying on the board is tapped first; else, with trees and
    /// an axe in hand, the axe tool goes onto a tree; else a move is shown.
    /// </summary>
    public void ShowHelp()
    {
        var board = Global.GameData;
        if (board.HoldsItem(Items.Axe))
        {
            ShowHelpForAxeClick();
        }
        else if (board.HoldsItem(Items.Tree) && board.AxeCount >= 1)
        {
            ShowHelpForAxeUsing();
        }
        else
        {
            ShowHelpForMoveUnits();
        }
    }

    /// <summary>A hint waits while a press is held or anything on the board animates, the cursor included.</summary>
    private static bool MustWait() => Global.MouseDown || Global.HasActiveAnimation();
}
