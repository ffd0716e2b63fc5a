using System.Diagnostics.CodeAnalysis;
using Thicket.Board;
using Thicket.Platform.Core;
using Thicket.Shell;
using Thicket.Units;

namespace Thicket.Levels.Tasks;

/// <summary>
/// Trees that wander: after every step the trees move to random free cells (for each standing
/// unit at once, and again when a moving unit arrives), and the first unit is never left walled
/// in. A hidden helper, never complete or failed.
/// </summary>
[SuppressMessage("Naming", "CA1707", Justification = "Named by the design")]
public sealed class Task_MixTree : TaskData
{
    private static readonly (int X, int Y)[] Around = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    public Task_MixTree()
    {
        Key = "Task_MixTree";
        Counter = 0;
        Hide = true;
        Verifying = false;
    }

    public override int DidTasksCounter() => Board.GetAllUnitsCountAtField();

    public override bool ExstensionIsComplete() => false;

    public override bool IsFailed() => false;

    public override void StartAction() => Board.Tasks.RemoveTask += Forget;

    public override void AfterSuccesPlayerSelectNewUnitsPoint()
    {
        foreach (var unit in Units())
        {
            if (unit.CurrentState != Pers.UsersState.Stay)
            {
                unit.ReachedTheFinishPoint -= MixTree;
                unit.ReachedTheFinishPoint += MixTree;
            }
            else
            {
                MixTree();
            }
        }
    }

    /// <summary>Moves every tree to a random cell that holds no unit, target, tree or unit's destination.</summary>
    public void MixTree()
    {
        Detach();
        var board = Board;
        // The trees in the order of the item map: each move draws from the cells the ones before left.
        var trees = new List<GridPoint>();
        var occupied = new List<GridPoint>();
        foreach (var (point, item) in board.ItemsAtCells)
        {
            if (item == Items.Tree)
            {
                trees.Add(point);
            }
            if (item is Items.Tree or Items.Target)
            {
                occupied.Add(point);
            }
        }
        var unitCells = new List<GridPoint>();
        board.CollectStandingPoints(unitCells);
        occupied.AddRange(unitCells);
        board.CollectDestinations(occupied);
        foreach (var tree in trees)
        {
            board.SetItemAtCell(tree, Items.Empty);
            occupied.Remove(tree);
            var to = Global.GetRandomPointNotAtArray(occupied, true);
            if (to != Global.EmptyPoint)
            {
                board.SetItemAtCell(to, Items.Tree);
            }
        }
        if (unitCells.Count == 0)
        {
            return;
        }
        // The first unit keeps a way out: when all its neighbours are taken, one of them is cleared.
        var first = unitCells[0];
        var empty = board.GetEmptyCellsPoint(null);
        var neighbours = new List<GridPoint>();
        int last = Global.columCount - 1;
        foreach (var (dx, dy) in Around)
        {
            var p = new GridPoint(first.x + dx, first.y + dy);
            if (p.x >= 0 && p.y >= 0 && p.x <= last && p.y <= last)
            {
                neighbours.Add(p);
            }
        }
        if (neighbours.Count == 0 || neighbours.Exists(empty.Contains))
        {
            return;
        }
        var opened = neighbours[GameRun.Current.Engine.Random.Range(0, neighbours.Count)];
        board.SetItemAtCell(opened, Items.Empty);
        var moved = Global.GetRandomPointNotAtArray(occupied, true);
        if (moved != Global.EmptyPoint)
        {
            board.SetItemAtCell(moved, Items.Tree);
        }
    }

    /// <summary>The units standing on the board, as the views whose arrivals are heard.</summary>
    private List<Pers> Units()
    {
        var units = new List<Pers>();
        foreach (var (_, unit) in Board.UnitsAtCells)
        {
            if (unit is not null)
            {
                units.Add(unit);
            }
        }
        return units;
    }

    private void Detach()
    {
        foreach (var unit in Units())
        {
            unit.ReachedTheFinishPoint -= MixTree;
        }
    }

    private void Forget(TaskData task)
    {
        Detach();
        if (ReferenceEquals(task, this))
        {
            Board.Tasks.RemoveTask -= Forget;
        }
    }
}
