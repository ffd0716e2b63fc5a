using System;
using System.Collections.Generic;

namespace Thicket.Model;

/// <summary>
/// The lines of three or more alike units: in a row, a column or either diagonal, unbroken. The
/// board is read in board order (cells <c>y * n + x</c>); from every unit the four directions are
/// walked in the order row, column, rising diagonal, falling diagonal, each first one way (left, up,
/// right-and-up, left-and-up) and then the other, and a run of three or more adds the cells not yet
/// found, in the order walked. So crossing lines count their shared cell once.
/// </summary>
public sealed class LineFinder
{
    // The four directions, each as the pair of ways walked from a unit.
    private static readonly (int X, int Y)[] Directions = [(-1, 0), (1, 0), (0, -1), (0, 1), (1, -1), (-1, 1), (-1, -1), (1, 1)];

    private bool[] found = [];
    private int[] run = [];

    /// <summary>The points a clearing of <paramref name="k"/> units scores: longer lines are worth more per unit.</summary>
    public static int PointsForLine(int k) => (int)((k / 10f + 1f) * (10f * k));

    /// <summary>Fills <paramref name="cells"/> with every cell of every line on the board of kinds (−1 for no unit), each once, in the order found.</summary>
    public void Find(ReadOnlySpan<int> kinds, int n, List<int> cells) => Find(kinds, n, ReadOnlySpan<int>.Empty, cells);

    /// <summary>
    /// The same, the units visited in <paramref name="visitOrder"/> instead of board order (a map of
    /// units kept in another order finds its lines in that order); an empty order means board order.
    /// </summary>
    public void Find(ReadOnlySpan<int> kinds, int n, ReadOnlySpan<int> visitOrder, List<int> cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        cells.Clear();
        int size = n * n;
        Grow(size);
        Array.Clear(found, 0, size);
        int visits = visitOrder.IsEmpty ? size : visitOrder.Length;
        for (int v = 0; v < visits; v++)
        {
            int cell = visitOrder.IsEmpty ? v : visitOrder[v];
            int kind = kinds[cell];
            if (kind < 0)
            {
                continue;
            }
            for (int d = 0; d < Directions.Length; d += 2)
            {
                int length = Run(kinds, n, cell, kind, d);
                if (length > 2)
                {
                    for (int i = 0; i < length; i++)
                    {
                        if (!found[run[i]])
                        {
                            found[run[i]] = true;
                            cells.Add(run[i]);
                        }
                    }
                }
            }
        }
    }

    /// <summary>Whether the unit on the cell belongs to a line.</summary>
    public bool IsOnLine(ReadOnlySpan<int> kinds, int n, int cell)
    {
        int kind = kinds[cell];
        if (kind < 0)
        {
            return false;
        }
        Grow(n * n);
        for (int d = 0; d < Directions.Length; d += 2)
        {
            if (Run(kinds, n, cell, kind, d) > 2)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether all the cells lie on one straight line (fewer than three always do).</summary>
    public static bool OnOneLine(List<int> cells, int n)
    {
        ArgumentNullException.ThrowIfNull(cells);
        if (cells.Count < 3)
        {
            return true;
        }
        int x0 = cells[0] % n;
        int y0 = cells[0] / n;
        int x1 = cells[1] % n;
        int y1 = cells[1] / n;
        for (int i = 2; i < cells.Count; i++)
        {
            int xi = cells[i] % n;
            int yi = cells[i] / n;
            if ((x0 - xi) * (y1 - yi) - (x1 - xi) * (y0 - yi) != 0)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The run through the cell along direction pair d, written into <see cref="run"/>: the cell, then one way, then the other.</summary>
    private int Run(ReadOnlySpan<int> kinds, int n, int cell, int kind, int d)
    {
        int length = 0;
        run[length++] = cell;
        length = Walk(kinds, n, cell, kind, Directions[d], length);
        return Walk(kinds, n, cell, kind, Directions[d + 1], length);
    }

    private int Walk(ReadOnlySpan<int> kinds, int n, int cell, int kind, (int X, int Y) way, int length)
    {
        int x = cell % n;
        int y = cell / n;
        while (true)
        {
            x += way.X;
            y += way.Y;
            if (x < 0 || y < 0 || x >= n || y >= n)
            {
                return length;
            }
            int next = y * n + x;
            if (kinds[next] != kind)
            {
                return length;
            }
            run[length++] = next;
        }
    }

    private void Grow(int size)
    {
        if (found.Length < size)
        {
            found = new bool[size];
            run = new int[size * 2 + 1];
        }
    }
}
