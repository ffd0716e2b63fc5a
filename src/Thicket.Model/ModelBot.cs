using System;
using System.Collections.Generic;

namespace Thicket.Model;

/// <summary>
/// A simple player of a <see cref="ModelGame"/>: it picks up every axe lying on the board, cuts a
/// tree when the board runs short of free cells and it holds an axe, and moves the first unit (in
/// board order) that can reach a cell where it completes a line; with none, a random reachable
/// move. Walled in, it cuts trees while it holds axes. Its own choices draw from its own random,
/// never from the game's.
/// </summary>
public sealed class ModelBot
{
    private const int TightBoard = 8;

    private readonly Random choice;
    private readonly List<(int From, int To)> moves = new();
    private bool[] reachable = [];
    private bool[] freeMask = [];
    private int[] queue = [];
    private int[] kinds = [];

    public ModelBot(int seed) => choice = new Random(seed);

    /// <summary>
    /// Plays one turn: axes picked up, maybe a tree cut, then one move. False when the game is over
    /// or no move is left (no unit reaches a free cell and no axe is held: the player can only
    /// start again).
    /// </summary>
    public bool PlayTurn(ModelGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.Outcome != GameOutcome.Running)
        {
            return false;
        }
        var board = game.Board;
        Grow(board.CellCount);
        for (int cell = 0; cell < board.CellCount && game.Outcome == GameOutcome.Running; cell++)
        {
            if (board.ItemAt(cell) == CellItem.Axe)
            {
                game.PickUpAxe(cell);
            }
        }
        if (game.Outcome == GameOutcome.Running && board.AxeCount > 0 && CountFree(board) < TightBoard)
        {
            CutFirstTree(game);
        }
        if (game.Outcome != GameOutcome.Running)
        {
            return false;
        }
        int from;
        int to;
        // Walled in, it cuts trees while it holds axes until some unit can go somewhere.
        while (!ChooseMove(game, out from, out to))
        {
            if (board.AxeCount <= 0 || !CutFirstTree(game))
            {
                return false;
            }
        }
        return game.Move(from, to) == MoveRefusal.None;
    }

    /// <summary>The move the bot would make now: the first that completes a line, else a random one; false when no unit can move.</summary>
    public bool ChooseMove(ModelGame game, out int from, out int to)
    {
        ArgumentNullException.ThrowIfNull(game);
        var board = game.Board;
        int n = board.Size;
        Grow(board.CellCount);
        board.FillFreeMask(freeMask);
        board.Kinds.CopyTo(kinds);
        moves.Clear();
        for (int start = 0; start < board.CellCount; start++)
        {
            int kind = kinds[start];
            if (kind < 0 || board.DestinationOf(board.UnitAt(start)) != BoardModel.None)
            {
                continue;
            }
            Flood(start, n);
            kinds[start] = BoardModel.None;
            for (int goal = 0; goal < board.CellCount; goal++)
            {
                if (!reachable[goal])
                {
                    continue;
                }
                kinds[goal] = kind;
                bool line = game.Lines.IsOnLine(kinds, n, goal);
                kinds[goal] = BoardModel.None;
                if (line)
                {
                    kinds[start] = kind;
                    (from, to) = (start, goal);
                    return true;
                }
                moves.Add((start, goal));
            }
            kinds[start] = kind;
        }
        if (moves.Count == 0)
        {
            (from, to) = (BoardModel.None, BoardModel.None);
            return false;
        }
        (from, to) = moves[choice.Next(moves.Count)];
        return true;
    }

    private static bool CutFirstTree(ModelGame game)
    {
        var board = game.Board;
        for (int cell = 0; cell < board.CellCount; cell++)
        {
            if (board.ItemAt(cell) == CellItem.Tree)
            {
                return game.CutTree(cell);
            }
        }
        return false;
    }

    private int CountFree(BoardModel board)
    {
        board.FillFreeMask(freeMask);
        int count = 0;
        for (int cell = 0; cell < board.CellCount; cell++)
        {
            if (freeMask[cell])
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>Marks the free cells a path from the start reaches (the start itself, not free, is not marked).</summary>
    private void Flood(int start, int n)
    {
        Array.Clear(reachable);
        int head = 0;
        int tail = 0;
        queue[tail++] = start;
        while (head < tail)
        {
            int cell = queue[head++];
            int x = cell % n;
            int y = cell / n;
            if (x + 1 < n)
            {
                Visit(cell + 1, ref tail);
            }
            if (x > 0)
            {
                Visit(cell - 1, ref tail);
            }
            if (y + 1 < n)
            {
                Visit(cell + n, ref tail);
            }
            if (y > 0)
            {
                Visit(cell - n, ref tail);
            }
        }
    }

    private void Visit(int cell, ref int tail)
    {
        if (freeMask[cell] && !reachable[cell])
        {
            reachable[cell] = true;
            queue[tail++] = cell;
        }
    }

    private void Grow(int cells)
    {
        if (reachable.Length != cells)
        {
            reachable = new bool[cells];
            freeMask = new bool[cells];
            queue = new int[cells];
            kinds = new int[cells];
        }
    }
}
