using System;
using System.Collections.Generic;

namespace Thicket.Model;

/// <summary>
/// One game played by the rules alone, a move at a time and with no frames. A move is resolved
/// whole: the path, the step counted and the chances of the next trees and axes drawn, the mover's
/// arrival and its lines, then the arrivals of the step (the pending units spawned at once, then the
/// pending trees one by one, then the pending axes), the newcomers' arrivals with their lines, and
/// the end check. The newcomers arrive column by column from the board's edge, in the order they
/// were made within a column, as they walk in along their rows.
/// </summary>
/// <remarks>
/// The numbers are drawn in the game's order: per accepted move the axe chance, then the tree chance
/// (a chance of 0 or 100 draws nothing); per newcomer its cell among the free cells in board order,
/// then its kind; a start unit that would complete a line draws again among the safe cells; per tree
/// or axe its cell among the free cells. The game's screen makes the arrivals a fifth of a second
/// apart, beginning up to a fifth of a second after the move, so there a long walk may still be under
/// way when the newcomers set off and a newcomer may arrive before the last tree grows; here the
/// mover arrives first and every tree and axe grows before any newcomer arrives. What the story
/// tasks do beyond their counted goals (timed arrivals, start actions, vetoes) is the game's alone.
/// </remarks>
public sealed partial class ModelGame
{
    private readonly IModelRandom random;
    private readonly PathSearch paths = new();
    private readonly LineFinder lines = new();
    private readonly List<int> free;
    private readonly List<int> walkers;
    private readonly List<int> lineCells;
    private readonly List<int> safe;
    private readonly int[] planned;
    private readonly int[] kinds;
    private int kindCount;
    private readonly bool clearsTheBoard;
    private readonly bool[] goalComplete;
    private readonly bool[] goalFailed;
    private bool startFillPending;

    public ModelGame(LevelRules rules, IModelRandom random)
    {
        ArgumentNullException.ThrowIfNull(rules);
        ArgumentNullException.ThrowIfNull(random);
        Rules = rules;
        this.random = random;
        Board = new BoardModel(rules.Size);
        int cells = Board.CellCount;
        free = new List<int>(cells);
        walkers = new List<int>(cells);
        lineCells = new List<int>(cells);
        safe = new List<int>(cells);
        planned = new int[cells];
        kinds = new int[rules.Kinds.Count];
        CheckCells(rules, cells);
        foreach (var goal in rules.Goals)
        {
            clearsTheBoard |= goal.Measure == GoalMeasure.UnitsOnBoard && goal.NoneLeft;
        }
        goalComplete = new bool[rules.Goals.Count];
        goalFailed = new bool[rules.Goals.Count];
    }

    public LevelRules Rules { get; }

    public BoardModel Board { get; }

    public GameCounters Counters { get; } = new();

    public GameOutcome Outcome { get; private set; }

    /// <summary>The report of the last move, filled again by the next.</summary>
    public MoveReport LastMove { get; } = new();

    public int PendingUnits { get; private set; }

    public int PendingTrees { get; private set; }

    public int PendingAxes { get; private set; }

    public int TreeChanceCurrent { get; private set; }

    public int AxeChanceCurrent { get; private set; }

    /// <summary>The kinds in play, in draw order.</summary>
    public ReadOnlySpan<int> KindsInPlay => kinds.AsSpan(0, kindCount);

    /// <summary>The path search, for a player (the bot, the help cursor) that weighs moves.</summary>
    public PathSearch Paths => paths;

    /// <summary>The line finder, for a player that weighs moves.</summary>
    public LineFinder Lines => lines;

    /// <summary>Begins the game (again): the board emptied and filled from the level, then the start's arrivals and the end check.</summary>
    public void Start()
    {
        Board.Clear();
        walkers.Clear();
        Counters.Reset();
        for (int i = 0; i < kinds.Length; i++)
        {
            kinds[i] = Rules.Kinds[i];
        }
        kindCount = kinds.Length;
        Array.Clear(goalComplete);
        Array.Clear(goalFailed);
        Outcome = GameOutcome.Running;
        LastMove.Begin(0);
        TreeChanceCurrent = Rules.TreeChance.Current;
        AxeChanceCurrent = Rules.AxeChance.Current;
        PendingTrees = Rules.TreesPending;
        PendingAxes = 0;
        SetAxes(Rules.AxesInHand);
        foreach (var item in Rules.StartItems)
        {
            Board.SetItem(item.Cell, item.Item);
        }
        foreach (var unit in Rules.StandingUnits)
        {
            Board.StandUnit(unit.Kind, unit.Cell);
        }
        foreach (var unit in Rules.StartUnits)
        {
            int id = Board.MakeUnit(unit.Kind, fresh: true);
            if (id != BoardModel.None)
            {
                Board.SetDestination(id, unit.Cell);
                walkers.Add(id);
            }
        }
        foreach (int cell in Rules.Blocked)
        {
            Board.SetBlocked(cell, true);
        }
        startFillPending = Rules.StartRandomUnits > 0;
        PendingUnits = Rules.StartRandomUnits;
        ResolveArrivals();
        CheckEnd();
    }

    /// <summary>
    /// The player sends the unit on <paramref name="fromCell"/> to <paramref name="toCell"/>. A taken
    /// move is resolved whole (see the class); a refused one changes nothing and draws nothing.
    /// <see cref="LastMove"/> tells what happened.
    /// </summary>
    public MoveRefusal Move(int fromCell, int toCell)
    {
        var report = LastMove;
        report.Begin(Board.Score);
        report.Refusal = Refuse(fromCell, toCell);
        if (report.Refusal != MoveRefusal.None)
        {
            return report.Refusal;
        }
        int id = Board.UnitAt(fromCell);
        Board.SetDestination(id, toCell);
        AcceptStep();
        if (clearsTheBoard)
        {
            KeepKindsThatStay(id, fromCell, toCell);
        }
        Board.Arrive(id, toCell);
        ClearLines(report.MoverLine);
        Board.MarkOld(id);
        ResolveArrivals();
        report.ScoreAfter = Board.Score;
        CheckEnd();
        return MoveRefusal.None;
    }

    /// <summary>Why the move would be refused; <see cref="MoveRefusal.None"/> when it would be taken (its path is then in <see cref="LastMove"/>).</summary>
    public MoveRefusal Refuse(int fromCell, int toCell)
    {
        if (Outcome != GameOutcome.Running)
        {
            return MoveRefusal.GameNotRunning;
        }
        if ((uint)fromCell >= (uint)Board.CellCount || (uint)toCell >= (uint)Board.CellCount)
        {
            return MoveRefusal.NoUnit;
        }
        int id = Board.UnitAt(fromCell);
        if (id == BoardModel.None || Board.DestinationOf(id) != BoardModel.None)
        {
            return MoveRefusal.NoUnit;
        }
        if (!Board.IsFree(toCell))
        {
            return MoveRefusal.CellNotFree;
        }
        int n = Board.Size;
        Board.FillFreeMask(paths.PrepareMask(Board.CellCount));
        return paths.Find(fromCell, toCell, n, LastMove.Path) ? MoveRefusal.None : MoveRefusal.NoPath;
    }

    /// <summary>The player picks up the axe lying on the cell; false when there is none or the game is over.</summary>
    public bool PickUpAxe(int cell)
    {
        if (Outcome != GameOutcome.Running || Board.ItemAt(cell) != CellItem.Axe)
        {
            return false;
        }
        Counters.AxesPickedUp++;
        SetAxes(Board.AxeCount + 1);
        Board.SetItem(cell, CellItem.Empty);
        CheckEnd();
        return true;
    }

    /// <summary>The player cuts the tree on the cell with one axe held; false when there is no tree, no axe, or the game is over.</summary>
    public bool CutTree(int cell)
    {
        if (Outcome != GameOutcome.Running || Board.ItemAt(cell) != CellItem.Tree || Board.AxeCount <= 0)
        {
            return false;
        }
        Counters.CutTrees++;
        SetAxes(Board.AxeCount - 1);
        Board.SetItem(cell, CellItem.Empty);
        CheckEnd();
        return true;
    }

    /// <summary>A level that names a cell off its board is refused at once, naming the cell, rather than failing somewhere in a game.</summary>
    private static void CheckCells(LevelRules rules, int cells)
    {
        foreach (var unit in rules.StartUnits)
        {
            Check(unit.Cell, "start unit");
        }
        foreach (var unit in rules.StandingUnits)
        {
            Check(unit.Cell, "standing unit");
        }
        foreach (var item in rules.StartItems)
        {
            Check(item.Cell, "start item");
        }
        foreach (int cell in rules.Blocked)
        {
            Check(cell, "blocked cell");
        }

        void Check(int cell, string what)
        {
            if ((uint)cell >= (uint)cells)
            {
                throw new ArgumentOutOfRangeException(nameof(rules), cell, $"A {what} lies on cell {cell}, off a board of {cells} cells.");
            }
        }
    }

    /// <summary>The step is counted, the newcomers of one step are pending (they replace, not add), and the axe and tree chances are rolled.</summary>
    private void AcceptStep()
    {
        Counters.Steps++;
        startFillPending = false;
        PendingUnits = Rules.UnitsPerStep;
        var axe = Rules.AxeChance;
        if (Chance(AxeChanceCurrent))
        {
            PendingAxes++;
            AxeChanceCurrent = axe.Default;
        }
        else
        {
            AxeChanceCurrent += axe.Iterate;
        }
        var tree = Rules.TreeChance;
        if (Chance(TreeChanceCurrent))
        {
            PendingTrees++;
            TreeChanceCurrent = tree.Default;
        }
        else
        {
            TreeChanceCurrent += tree.Iterate;
        }
        PendingTrees += Rules.TreesPerStep;
    }

    /// <summary>
    /// A level whose goal is an empty board makes no more units of the kinds that will have left
    /// it once the move is walked and its lines cleared, so that it can be emptied.
    /// </summary>
    private void KeepKindsThatStay(int mover, int fromCell, int toCell)
    {
        Board.Kinds.CopyTo(planned);
        planned[fromCell] = BoardModel.None;
        planned[toCell] = Board.KindOfUnit(mover);
        lines.Find(planned, Board.Size, lineCells);
        if (lineCells.Count > 2)
        {
            foreach (int cell in lineCells)
            {
                planned[cell] = BoardModel.None;
            }
        }
        int kept = 0;
        for (int i = 0; i < kindCount; i++)
        {
            if (Array.IndexOf(planned, kinds[i]) >= 0)
            {
                kinds[kept++] = kinds[i];
            }
        }
        kindCount = kept;
    }

    /// <summary>0 never, 100 always (neither draws); otherwise a draw in [0, 100) at most the chance.</summary>
    private bool Chance(int chance)
    {
        if (chance == 0)
        {
            return false;
        }
        if (chance == 100)
        {
            return true;
        }
        return random.Range(0, 100) <= chance;
    }

    /// <summary>Clears every line on the board at once: scored by its size, counted, a combo when a new unit took part or the cells are not on one line.</summary>
    private void ClearLines(List<int> cleared)
    {
        int n = Board.Size;
        lines.Find(Board.Kinds, n, lineCells);
        int k = lineCells.Count;
        if (k < 3)
        {
            return;
        }
        Board.Score += LineFinder.PointsForLine(k);
        bool anyNew = false;
        foreach (int cell in lineCells)
        {
            int id = Board.UnitAt(cell);
            anyNew |= Board.IsNew(id);
            Board.RemoveUnit(id);
            cleared.Add(cell);
        }
        Counters.Lines++;
        switch (k)
        {
            case 5:
                Counters.Lines5++;
                break;
            case 4:
                Counters.Lines4++;
                break;
            case 3:
                Counters.Lines3++;
                break;
        }
        if (anyNew || !LineFinder.OnOneLine(lineCells, n))
        {
            Counters.Combos++;
        }
    }

    private void SetAxes(int value)
    {
        if (value > Board.AxeCount)
        {
            Counters.CollectedAxes++;
        }
        Board.AxeCount = value;
    }
}
