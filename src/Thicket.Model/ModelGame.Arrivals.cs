using System;
using System.Collections.Generic;

namespace Thicket.Model;

// The arrivals of a step: the pending units, trees and axes, and the newcomers walking in.
public sealed partial class ModelGame
{
    private void ResolveArrivals()
    {
        var report = LastMove;
        SpawnPendingUnits(report.NewUnits);
        // Pending units with no kind to be made of stay pending, and the trees and axes wait behind them.
        if (PendingUnits == 0)
        {
            while (PendingTrees > 0)
            {
                PendingTrees--;
                PlaceOnRandomFreeCell(CellItem.Tree, report.NewTrees);
            }
            while (PendingAxes > 0)
            {
                PendingAxes--;
                PlaceOnRandomFreeCell(CellItem.Axe, report.NewAxes);
            }
        }
        ArriveWalkers(report.NewcomerLines);
    }

    private void SpawnPendingUnits(List<int> madeAt)
    {
        if (PendingUnits <= 0 || kindCount == 0)
        {
            return;
        }
        Board.CollectFree(free);
        bool noLines = startFillPending;
        if (noLines)
        {
            FillPlanned();
        }
        startFillPending = false;
        for (int i = 0; i < PendingUnits; i++)
        {
            if (free.Count == 0)
            {
                continue;
            }
            int index = random.Range(0, free.Count);
            int kind = kinds[random.Range(0, kindCount)];
            if (noLines)
            {
                (index, kind) = StartUnitWithoutLine(index, kind);
                planned[free[index]] = kind;
            }
            int id = Board.MakeUnit(kind, fresh: true);
            Board.SetDestination(id, free[index]);
            walkers.Add(id);
            madeAt.Add(free[index]);
            free.RemoveAt(index);
        }
        PendingUnits = 0;
    }

    /// <summary>
    /// The drawn cell and kind of a start unit when they complete no line on the board as it will
    /// stand; otherwise a random free cell where the drawn kind completes none, else the same for
    /// the other kinds in turn. When every free cell completes a line for every kind, the drawn ones stand.
    /// </summary>
    private (int Index, int Kind) StartUnitWithoutLine(int index, int kind)
    {
        if (!CompletesLine(free[index], kind))
        {
            return (index, kind);
        }
        int drawn = Array.IndexOf(kinds, kind, 0, kindCount);
        for (int k = 0; k < kindCount; k++)
        {
            int other = kinds[(drawn + k) % kindCount];
            safe.Clear();
            for (int c = 0; c < free.Count; c++)
            {
                if (!CompletesLine(free[c], other))
                {
                    safe.Add(c);
                }
            }
            if (safe.Count > 0)
            {
                return (safe[random.Range(0, safe.Count)], other);
            }
        }
        return (index, kind);
    }

    private bool CompletesLine(int cell, int kind)
    {
        planned[cell] = kind;
        bool line = lines.IsOnLine(planned, Board.Size, cell);
        planned[cell] = BoardModel.None;
        return line;
    }

    /// <summary>The kinds as they will stand once every walk has ended: walkers at their destinations, the others where they stand.</summary>
    private void FillPlanned()
    {
        Array.Fill(planned, BoardModel.None);
        foreach (int id in walkers)
        {
            planned[Board.DestinationOf(id)] = Board.KindOfUnit(id);
        }
        for (int cell = 0; cell < planned.Length; cell++)
        {
            int id = Board.UnitAt(cell);
            if (id != BoardModel.None && Board.DestinationOf(id) == BoardModel.None)
            {
                planned[cell] = Board.KindOfUnit(id);
            }
        }
    }

    private void PlaceOnRandomFreeCell(CellItem item, List<int> placedAt)
    {
        Board.CollectFree(free);
        if (free.Count > 0)
        {
            int cell = free[random.Range(0, free.Count)];
            Board.SetItem(cell, item);
            placedAt.Add(cell);
        }
    }

    /// <summary>The walkers arrive column by column (the nearest the edge first), in the order they were made within a column; each arrival checks the lines.</summary>
    private void ArriveWalkers(List<int> cleared)
    {
        int n = Board.Size;
        for (int column = 0; column < n && walkers.Count > 0; column++)
        {
            for (int i = 0; i < walkers.Count;)
            {
                int id = walkers[i];
                int destination = Board.DestinationOf(id);
                if (destination % n != column)
                {
                    i++;
                    continue;
                }
                walkers.RemoveAt(i);
                Board.Arrive(id, destination);
                ClearLines(cleared);
                if (Board.IsAlive(id))
                {
                    Board.MarkOld(id);
                }
            }
        }
    }
}
