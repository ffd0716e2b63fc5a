using Thicket.Board;
using Thicket.Platform.Core;
using Thicket.Platform.Hosting;
using Thicket.Platform.Logging;
using Thicket.Shell;
using Thicket.Units;

namespace Thicket.Game.Tests;

/// <summary>
/// What must hold of the board's books at the end of any frame of a game on screen: the unit map
/// covers the board once, every unit in it is alive and stands where it is entered, no standing
/// unit is left out of it, every walking unit has a walk, no two walks end on one cell, the free
/// cells agree with the units, items, blocks and walks, no count runs below zero, and the log
/// holds no error line.
/// </summary>
internal static class BoardBookkeeping
{
    /// <summary>How far (in scene units) a standing unit may be from the middle of its cell.</summary>
    private const float Tolerance = 0.05f;

    /// <summary>Fails with the first fault found, after <paramref name="context"/>.</summary>
    public static void AssertHolds(HeadlessHost host, string context)
    {
        string? fault = FindFault(host);
        Assert.True(fault is null, $"{context}: {fault}");
    }

    /// <summary>The first fault of the books, or null when they hold.</summary>
    /// <param name="logFrom">The first log entry to look at (the ones before were looked at already).</param>
    public static string? FindFault(HeadlessHost host, int logFrom = 0)
    {
        ArgumentNullException.ThrowIfNull(host);
        var board = Global.GameData;
        return UnitMapFault(board)
            ?? StandingUnitsFault(host)
            ?? WalksFault(board)
            ?? FreeCellsFault(board)
            ?? CountsFault(board)
            ?? ErrorLine(host.Log, logFrom);
    }

    /// <summary>The first error line of the log from entry <paramref name="from"/> on, or null.</summary>
    public static string? ErrorLine(MemoryLog log, int from)
    {
        ArgumentNullException.ThrowIfNull(log);
        var entries = log.Entries;
        for (int i = from; i < entries.Count; i++)
        {
            if (entries[i].Level == LogLevel.Error)
            {
                return "the log has an error line: " + entries[i].Message;
            }
        }
        return null;
    }

    private static bool OnBoard(GridPoint p)
    {
        int n = Global.columCount;
        return p.x >= 0 && p.y >= 0 && p.x < n && p.y < n;
    }

    private static string? UnitMapFault(GameData board)
    {
        int n = Global.columCount;
        var seen = new HashSet<Pers>();
        foreach (var (point, unit) in board.UnitsAtCells)
        {
            if (!OnBoard(point))
            {
                return $"the unit map has a cell off the board {point}";
            }
            if (unit is null)
            {
                continue;
            }
            if (unit.IsDestroyed)
            {
                return $"the unit map keeps a destroyed unit ({Describe(unit)}) on {point}";
            }
            if (!seen.Add(unit))
            {
                return $"a unit stands on two cells (one of them {point})";
            }
        }
        return board.UnitsAtCells.Count == n * n ? null : $"the unit map has {board.UnitsAtCells.Count} cells for a board of {n * n}";
    }

    /// <summary>Every unit entered as standing is on its cell, and every unit of the scene that stands is entered.</summary>
    private static string? StandingUnitsFault(HeadlessHost host)
    {
        var units = new List<Pers>();
        host.Engine.FindObjectsOfType(units);
        foreach (var unit in units)
        {
            // Read through the components: the unit's own properties bind it to them on first use,
            // and the check must not change what it looks at.
            if (unit.GameObject.GetComponent<DragablePossible>() is { IsDraging: true })
            {
                continue;
            }
            if (unit.CurrentState == Pers.UsersState.Run && !HasWalk(unit))
            {
                return $"a unit walks with no walk to follow ({Describe(unit)})";
            }
            var at = unit.GetCurrentPoint();
            bool selected = unit.GameObject.GetComponent<SelectPossible>() is { IsSelected: true };
            bool standing = unit.CurrentState == Pers.UsersState.Stay || (unit.CurrentState == Pers.UsersState.Jump && selected);
            if (at == Global.EmptyPoint)
            {
                if (unit.CurrentState == Pers.UsersState.Stay)
                {
                    return $"a standing unit ({Describe(unit)}) is on no cell of the unit map; {UnderIt(unit)}";
                }
                continue;
            }
            if (!standing)
            {
                continue;
            }
            var p = unit.Transform.Position;
            float dx = p.X - Cell.X_Line(at.x);
            float dy = p.Y - Cell.Y_Line(at.y);
            if (MathF.Abs(dx) > Tolerance || MathF.Abs(dy) > Tolerance)
            {
                return $"the unit entered on {at} stands at ({p.X:0.00}, {p.Y:0.00}), off its cell ({Cell.X_Line(at.x):0.00}, {Cell.Y_Line(at.y):0.00})";
            }
        }
        foreach (var unit in Pers.runningUnits)
        {
            if (unit.IsDestroyed)
            {
                return "a destroyed unit is still counted as walking";
            }
        }
        return null;
    }

    /// <summary>Every planned walk belongs to a live unit, ends on the board, and no two walks end on one cell or on a cell another unit keeps.</summary>
    private static string? WalksFault(GameData board)
    {
        if (board.tracert is null)
        {
            return null;
        }
        var ends = new Dictionary<GridPoint, GameObject>();
        foreach (var (walker, path) in board.tracert)
        {
            if (path is null || path.Count == 0)
            {
                continue;
            }
            var end = path[^1];
            if (walker.IsDestroyed)
            {
                return $"a destroyed unit still has a walk to {end}, which keeps that cell taken";
            }
            if (!OnBoard(end))
            {
                return $"a walk ends off the board at {end}";
            }
            if (ends.TryGetValue(end, out var other))
            {
                return $"two walks end on {end} ('{other.Name}' and '{walker.Name}')";
            }
            ends.Add(end, walker);
            var keeper = board.UnitsAtCells.GetValueOrDefault(end);
            if (keeper is not null && !ReferenceEquals(keeper.GameObject, walker) && !Leaving(board, keeper))
            {
                return $"'{walker.Name}' walks to {end}, where another unit stays";
            }
        }
        return null;
    }

    /// <summary>Every unit of the scene, one a line: where it is entered, where it stands, its state and walk.</summary>
    public static string Units(HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var units = new List<Pers>();
        host.Engine.FindObjectsOfType(units);
        var lines = units.ConvertAll(u => $"  entered on {u.GetCurrentPoint()}: {Describe(u)}");
        return string.Join('\n', lines);
    }

    private static bool HasWalk(Pers unit) =>
        Global.GameData.tracert is { } walks && walks.TryGetValue(unit.GameObject, out var path) && path is { Count: > 0 };

    private static string Describe(Pers unit)
    {
        var p = unit.Transform.Position;
        var path = Global.GameData.tracert?.GetValueOrDefault(unit.GameObject);
        return $"'{unit.GameObject.Name}' #{unit.GetHashCode()} at ({p.X:0.00}, {p.Y:0.00}), {unit.CurrentState}, walk [{(path is null ? "" : string.Join(" ", path))}]";
    }

    /// <summary>Which cell lies under a unit and who is entered there.</summary>
    private static string UnderIt(Pers unit)
    {
        var p = unit.Transform.Position;
        int n = Global.columCount;
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                if (MathF.Abs(Cell.X_Line(x) - p.X) <= Tolerance && MathF.Abs(Cell.Y_Line(y) - p.Y) <= Tolerance)
                {
                    var keeper = Global.GameData.UnitsAtCells.GetValueOrDefault(new GridPoint(x, y));
                    return $"it stands on ({x}, {y}), where {(keeper is null ? "nobody" : Describe(keeper))} is entered";
                }
            }
        }
        return "it stands on no cell";
    }

    private static bool Leaving(GameData board, Pers unit) =>
        board.tracert is not null && board.tracert.TryGetValue(unit.GameObject, out var path) && path is { Count: > 0 } && path[^1] != unit.GetCurrentPoint();

    /// <summary>
    /// The free cells are exactly the cells where no unit stays (one walking away does not count),
    /// that hold no tree or axe, are not blocked and are no walk's end.
    /// </summary>
    private static string? FreeCellsFault(GameData board)
    {
        var free = board.GetEmptyCellsPoint(null);
        var listed = new HashSet<GridPoint>();
        foreach (var p in free)
        {
            if (!listed.Add(p))
            {
                return $"{p} is listed twice among the free cells";
            }
        }
        var ends = new HashSet<GridPoint>();
        if (board.tracert is not null)
        {
            foreach (var path in board.tracert.Values)
            {
                if (path is { Count: > 0 })
                {
                    ends.Add(path[^1]);
                }
            }
        }
        int n = Global.columCount;
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                var p = new GridPoint(x, y);
                var unit = board.UnitsAtCells.GetValueOrDefault(p);
                var item = board.ItemsAtCells.TryGetValue(p, out var i) ? i : Items.Empty;
                bool shouldBeFree = (unit is null || Leaving(board, unit))
                    && item is not (Items.Tree or Items.Axe)
                    && !board.BlockedCells.Data.Contains(p)
                    && !ends.Contains(p);
                if (shouldBeFree != listed.Contains(p))
                {
                    string what = unit is null ? "no unit" : Leaving(board, unit) ? "a unit walking away" : "a unit";
                    return $"{p} ({what}, item {item}, {(board.BlockedCells.Data.Contains(p) ? "blocked" : "not blocked")}, {(ends.Contains(p) ? "a walk ends there" : "no walk ends there")}) is {(listed.Contains(p) ? "" : "not ")}listed as free";
                }
            }
        }
        foreach (var p in board.ItemsAtCells.Keys)
        {
            if (!OnBoard(p))
            {
                return $"an item lies off the board at {p}";
            }
        }
        var blocked = new HashSet<GridPoint>();
        foreach (var p in board.BlockedCells.Data)
        {
            if (!OnBoard(p) || !blocked.Add(p))
            {
                return $"the blocked cell {p} is off the board or listed twice";
            }
        }
        return null;
    }

    private static string? CountsFault(GameData board)
    {
        var s = board.Statistic;
        (string Name, int Value)[] counts =
        [
            ("axes held", board.AxeCount),
            ("units to spawn", board.NewUnitsCountForGenerate),
            ("trees to grow", board.NewTreesCountForGenerate),
            ("axes to place", board.NewAxesCountForGenerate),
            ("score", s.Score.Value),
            ("steps", s.TotalStepsCount.Value),
            ("lines", s.TotalCollectedLines.Value),
            ("collected axes", s.TotalCollectedAxe.Value),
            ("cut trees", s.TotalCutTreeCount.Value),
            ("combos", s.ComboCount.Value),
            ("seconds", s.SecondsFromStart.Value),
        ];
        foreach (var (name, value) in counts)
        {
            if (value < 0)
            {
                return $"the count of {name} is {value}";
            }
        }
        return null;
    }
}
