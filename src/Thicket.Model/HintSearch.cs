using System;
using System.Collections.Generic;

namespace Thicket.Model;

/// <summary>
/// The move a hint shows, read from the board alone. The free cells (seen by no particular unit)
/// are taken once at the start. For each unit in board order: first a unit of its kind that can
/// walk into the gap between it and another of its kind two cells away (across, down or
/// diagonal); then one that can walk onto the cell beyond two adjacent ones of its kind. The first
/// such move found is the answer. Failing both, the first unit in board order that can walk
/// anywhere, to the first free cell it can reach in board order. Neighbours are tried up, left,
/// right, down, then the diagonals up-left, up-right, down-left, down-right; the units of a kind in
/// board order. Keeps buffers of its own; it changes nothing on the board.
/// </summary>
public sealed class HintSearch
{
    private static readonly (int Dx, int Dy)[] Around =
    [
        (0, -1), (-1, 0), (1, 0), (0, 1),
        (-1, -1), (1, -1), (-1, 1), (1, 1),
    ];

    private readonly PathSearch paths = new();
    private readonly List<int> free = new();
    private readonly List<int> sameKind = new();
    private readonly List<int> steps = new();
    private bool[] isFree = [];

    /// <summary>
    /// The move of the hint as cells <c>y * Size + x</c>; false (both <see cref="BoardModel.None"/>)
    /// when no unit can move at all. A unit whose cell is free because it walks away may be sent
    /// to that very cell: a path from a cell to itself is that cell alone.
    /// </summary>
    public bool Find(BoardModel board, out int from, out int to)
    {
        ArgumentNullException.ThrowIfNull(board);
        from = BoardModel.None;
        to = BoardModel.None;
        PrepareFree(board);
        int cellCount = board.CellCount;
        for (int cell = 0; cell < cellCount; cell++)
        {
            if (board.UnitAt(cell) == BoardModel.None)
            {
                continue;
            }
            CollectSameKind(board, cell);
            if (GapMove(board, cell, out from, out to) || ExtensionMove(board, cell, out from, out to))
            {
                return true;
            }
        }
        for (int cell = 0; cell < cellCount; cell++)
        {
            if (board.UnitAt(cell) == BoardModel.None)
            {
                continue;
            }
            foreach (int goal in free)
            {
                if (PathExists(board, cell, goal))
                {
                    from = cell;
                    to = goal;
                    return true;
                }
            }
        }
        from = BoardModel.None;
        to = BoardModel.None;
        return false;
    }

    /// <summary>Two of a kind with a free cell between them: a third of the kind into the gap.</summary>
    private bool GapMove(BoardModel board, int cell, out int from, out int to)
    {
        int n = board.Size;
        int x = board.X(cell);
        int y = board.Y(cell);
        int kind = board.KindAt(cell);
        foreach (var (dx, dy) in Around)
        {
            int ox = x + 2 * dx;
            int oy = y + 2 * dy;
            if (!OnBoard(ox, oy, n))
            {
                continue;
            }
            int other = board.CellOf(ox, oy);
            // A cell whose unit walks away counts as empty, not as a unit of the kind.
            if (isFree[other] || board.UnitAt(other) == BoardModel.None || board.KindAt(other) != kind)
            {
                continue;
            }
            int gap = board.CellOf(x + dx, y + dy);
            if (isFree[gap] && FirstThatReaches(board, other, gap, out from))
            {
                to = gap;
                return true;
            }
        }
        from = BoardModel.None;
        to = BoardModel.None;
        return false;
    }

    /// <summary>Two of a kind side by side: a third of the kind onto the free cell beyond them.</summary>
    private bool ExtensionMove(BoardModel board, int cell, out int from, out int to)
    {
        int n = board.Size;
        int x = board.X(cell);
        int y = board.Y(cell);
        foreach (var (dx, dy) in Around)
        {
            int nx = x + dx;
            int ny = y + dy;
            if (!OnBoard(nx, ny, n) || !sameKind.Contains(board.CellOf(nx, ny)))
            {
                continue;
            }
            int bx = nx + dx;
            int by = ny + dy;
            if (!OnBoard(bx, by, n))
            {
                continue;
            }
            int beyond = board.CellOf(bx, by);
            if (isFree[beyond] && FirstThatReaches(board, board.CellOf(nx, ny), beyond, out from))
            {
                to = beyond;
                return true;
            }
        }
        from = BoardModel.None;
        to = BoardModel.None;
        return false;
    }

    /// <summary>The first cell of the kind's units, other than <paramref name="except"/>, whose unit can walk to <paramref name="goal"/>.</summary>
    private bool FirstThatReaches(BoardModel board, int except, int goal, out int from)
    {
        foreach (int start in sameKind)
        {
            if (start != except && PathExists(board, start, goal))
            {
                from = start;
                return true;
            }
        }
        from = BoardModel.None;
        return false;
    }

    /// <summary>The cells, in board order, of the other units of the kind of the unit on <paramref name="cell"/>.</summary>
    private void CollectSameKind(BoardModel board, int cell)
    {
        sameKind.Clear();
        int kind = board.KindAt(cell);
        for (int other = 0; other < board.CellCount; other++)
        {
            if (other != cell && board.UnitAt(other) != BoardModel.None && board.KindAt(other) == kind)
            {
                sameKind.Add(other);
            }
        }
    }

    /// <summary>The free cells in board order, as a list for the last rule and as a mask for the rest and for the path search.</summary>
    private void PrepareFree(BoardModel board)
    {
        board.CollectFree(free);
        if (isFree.Length != board.CellCount)
        {
            isFree = new bool[board.CellCount];
        }
        Array.Clear(isFree);
        var mask = paths.PrepareMask(board.CellCount);
        foreach (int cell in free)
        {
            isFree[cell] = true;
            mask[cell] = true;
        }
    }

    private bool PathExists(BoardModel board, int start, int goal) => paths.Find(start, goal, board.Size, steps);

    private static bool OnBoard(int x, int y, int n) => x >= 0 && y >= 0 && x < n && y < n;
}
