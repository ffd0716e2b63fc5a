using Thicket.Platform.Core;
using Thicket.Units;

namespace Thicket.Shell;

/// <summary>What is going on on the board of a run right now: the selected unit, walking units, flying axes, the help cursor's show.</summary>
internal sealed class BoardActivity
{
    private readonly GameRun run;

    /// <summary>One list serves every look for the selected unit of the run.</summary>
    private readonly List<SelectPossible> selectables = new();

    public BoardActivity(GameRun run) => this.run = run;

    /// <summary>The first selected selection component of the loaded scenes, inactive ones included.</summary>
    public SelectPossible? GetCurrentSelectObject()
    {
        selectables.Clear();
        run.Engine.FindObjectsOfType(selectables, includeInactive: true);
        SelectPossible? selected = null;
        foreach (var s in selectables)
        {
            if (s._isSelected)
            {
                selected = s;
                break;
            }
        }
        // The list keeps no component of a scene that is gone.
        selectables.Clear();
        return selected;
    }

    /// <summary>True while some unit walks a path that it began in a running or starting game.</summary>
    public bool HasMovingUnits => run.Global.runningUnits.Count > 0;

    /// <summary>
    /// True while the tutorial and the timed task actions must wait: no game is running, units walk,
    /// an axe flies to the counter, or the help cursor shows something.
    /// </summary>
    public bool HasActiveAnimation()
    {
        var board = run.Board;
        if (!board.GameState.GameStart || HasMovingUnits || run.HelpCursor.IsAnimating)
        {
            return true;
        }
        var cells = board.Cells;
        if (cells is not null)
        {
            foreach (var cell in cells)
            {
                if (cell != null && cell.AxeIsMoving)
                {
                    return true;
                }
            }
        }
        return false;
    }
}
