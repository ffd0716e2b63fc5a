using System;
using System.Collections.Generic;
using System.Text;
using Thicket.Model;

namespace Thicket.Model.Tests;

/// <summary>
/// Boards as text, one row a line, in the notation of the game's board pictures: unit kinds as
/// digits, 'T' tree, 'A' axe, 'S' secret, 'G' target, '#' blocked, '.' free; and in expected
/// pictures 'x' for a cell that is cleared or walked.
/// </summary>
internal static class ModelPicture
{
    /// <summary>Rules with no generation at all (no units, trees or axes after a step), for boards that show one rule at a time.</summary>
    public static LevelRules Still(int size, int kinds = 5) => new()
    {
        Size = size,
        Kinds = KindsUpTo(kinds),
        TreesPerStep = 0,
    };

    public static int[] KindsUpTo(int count)
    {
        var kinds = new int[count];
        for (int i = 0; i < count; i++)
        {
            kinds[i] = i;
        }
        return kinds;
    }

    /// <summary>A started game whose board is the picture; its units stand on their cells from the start and are not new.</summary>
    public static ModelGame Game(string picture, LevelRules? rules = null, IModelRandom? random = null)
    {
        var rows = Rows(picture);
        var game = new ModelGame(WithPicture(rules ?? Still(rows.Length), rows), random ?? new SeededModelRandom(1));
        game.Start();
        return game;
    }

    /// <summary>The rules with the picture's board as their start.</summary>
    public static LevelRules WithPicture(LevelRules rules, string[] rows)
    {
        var units = new List<StartUnit>();
        var items = new List<StartItem>();
        var blocked = new List<int>();
        for (int y = 0; y < rows.Length; y++)
        {
            if (rows[y].Length != rows.Length)
            {
                throw new ArgumentException($"The picture must be square; row {y} has {rows[y].Length} cells for {rows.Length} rows.");
            }
            for (int x = 0; x < rows.Length; x++)
            {
                int cell = y * rows.Length + x;
                char c = rows[y][x];
                if (char.IsDigit(c))
                {
                    units.Add(new StartUnit(cell, c - '0'));
                }
                else if (c == '#')
                {
                    blocked.Add(cell);
                }
                else if (c != '.')
                {
                    items.Add(new StartItem(cell, c switch
                    {
                        'T' => CellItem.Tree,
                        'A' => CellItem.Axe,
                        'S' => CellItem.Secret,
                        'G' => CellItem.Target,
                        _ => throw new ArgumentException($"'{c}' means nothing on a board picture."),
                    }));
                }
            }
        }
        return rules with { Size = rows.Length, StandingUnits = units, StartItems = items, Blocked = blocked };
    }

    public static string[] Rows(string picture) =>
        picture.Split(['\n', '|'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>The board in the picture notation.</summary>
    public static string Of(BoardModel board)
    {
        var sb = new StringBuilder();
        for (int y = 0; y < board.Size; y++)
        {
            for (int x = 0; x < board.Size; x++)
            {
                int cell = board.CellOf(x, y);
                int kind = board.KindAt(cell);
                sb.Append(kind >= 0 ? (char)('0' + kind)
                    : board.IsBlocked(cell) ? '#'
                    : board.ItemAt(cell) switch
                    {
                        CellItem.Tree => 'T',
                        CellItem.Axe => 'A',
                        CellItem.Secret => 'S',
                        CellItem.Target => 'G',
                        _ => '.',
                    });
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>The cells marked 'x' in a picture, in board order.</summary>
    public static List<int> Marked(string picture)
    {
        var rows = Rows(picture);
        var cells = new List<int>();
        for (int y = 0; y < rows.Length; y++)
        {
            for (int x = 0; x < rows[y].Length; x++)
            {
                if (rows[y][x] == 'x')
                {
                    cells.Add(y * rows.Length + x);
                }
            }
        }
        return cells;
    }

    /// <summary>Cells written as "x,y x,y …".</summary>
    public static List<int> Cells(string text, int size)
    {
        var cells = new List<int>();
        foreach (var pair in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pair.Split(',');
            cells.Add(int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) * size + int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture));
        }
        return cells;
    }

    public static string Text(IEnumerable<int> cells, int size)
    {
        var sb = new StringBuilder();
        foreach (int cell in cells)
        {
            if (sb.Length > 0)
            {
                sb.Append(' ');
            }
            sb.Append(cell % size).Append(',').Append(cell / size);
        }
        return sb.ToString();
    }
}
