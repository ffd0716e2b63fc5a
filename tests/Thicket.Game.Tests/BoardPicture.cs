/*
 * Renders a board as text, one character a cell and one line a row, for a square of
 * Global.columCount cells. The board is read anew on each ToString call, so the text shows its
 * state at that moment.
 */
using System.Text;
using Thicket.Board;
using Thicket.Shell;

namespace Thicket.Game.Tests;

/// <summary>A board as text in the notation of the board pictures (units by kind, items, blocks).</summary>
internal sealed class BoardPicture(GameData board)
{
    public override string ToString()
    {
        int n = Global.columCount;
        var sb = new StringBuilder();
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                var p = new GridPoint(x, y);
                var unit = board.UnitsAtCells.GetValueOrDefault(p);
                // The first match wins: a unit hides a block and a block hides an item, so unit 2
                // standing on a target prints '2', not 'G'.
                sb.Append(unit != null ? (char)('0' + unit.Number)
                    : board.BlockedCells.Data.Contains(p) ? '#'
                    : board.ItemsAtCells.GetValueOrDefault(p, Items.Empty) switch
                    {
                        Items.Tree => 'T',
                        Items.Axe => 'A',
                        Items.Secret => 'S',
                        Items.Target => 'G',
                        _ => '.',
                    });
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }
}
