using System.Globalization;
using System.Numerics;
using System.Text;
using Thicket.Board;
using Thicket.Platform.Core;
using Thicket.Shell;

namespace Thicket.Game.Tests.Model;

/// <summary>
/// The cells look at their item only when the board says it changed. Played twice from one seed,
/// a game must draw the same, frame by frame, whether the cells are told of each change or told
/// every frame that every item changed (which is looking every frame, as cells that poll would).
/// </summary>
public sealed class CellViewDrawTests
{
    private const string Forest = """
        0 1 . T . . 2
        . 3 . . A . .
        . . 4 T . . .
        . . . # 5 . .
        6 . . . . 7 .
        . . T . . . 1
        . A . . . 2 .
        """;

    // Catches a write of an item that no cell hears: the cell would show the old item until
    // something else made it look, and the frames would differ.
    [Fact]
    public void CellsDrawAsIfTheyLookedEveryFrame()
    {
        var told = Play(tellEveryFrame: false);
        var looking = Play(tellEveryFrame: true);

        Assert.True(told.Count > 1000 && told.Count == looking.Count, $"{told.Count} and {looking.Count} frames");
        for (int frame = 0; frame < told.Count; frame++)
        {
            Assert.True(told[frame] == looking[frame], $"frame {frame} differs:\n{FirstDifference(told[frame], looking[frame])}");
        }
        Assert.Contains(told, f => f.Contains(" Axe ", StringComparison.Ordinal) && f.Contains("G = 0.8784314", StringComparison.Ordinal));
    }

    /// <summary>A game of tapped and dragged moves, an axe picked up, a tree cut and an undo; the cells' and items' draws of each frame.</summary>
    private static List<string> Play(bool tellEveryFrame)
    {
        using var game = GameScreen.Open(savedPicture: Forest, unitsPerStep: 3, axes: 2);
        var board = game.Board;
        (board.CountTreesByEndStep, board.TreeChanceDefault, board.TreeChanceCurrent, board.TreeChanceIterate) = (1, 40, 60, 10);
        if (tellEveryFrame)
        {
            game.Engine.Scenes.ActiveScene!.CreateObject("TellEveryFrame").AddComponent<TellEveryFrame>();
        }
        var frames = new List<string>();
        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                game.Host.Frame();
                frames.Add(CellDraws(game));
            }
        }
        var random = new Random(3);
        for (int move = 0; move < 10 && !board.GameEnded; move++)
        {
            var units = board.UnitsAtCells.Where(e => e.Value != null).Select(e => e.Key).ToList();
            var free = board.GetEmptyCellsPoint(null);
            var fromPoint = units[random.Next(units.Count)];
            var toPoint = free[random.Next(free.Count)];
            var from = game.ScreenOf((int)fromPoint.x, (int)fromPoint.y);
            var to = game.ScreenOf((int)toPoint.x, (int)toPoint.y);
            if (move % 3 == 2)
            {
                game.Host.Press(from);
                Frames(2);
                for (int i = 1; i <= 8; i++)
                {
                    game.Host.Move(Vector2.Lerp(from, to, i / 8f));
                    Frames(2);
                }
                game.Host.Release(to);
                Frames(1);
            }
            else
            {
                game.Host.Press(from);
                Frames(1);
                game.Host.Release(from);
                Frames(3);
                game.Host.Press(to);
                Frames(1);
                game.Host.Release(to);
                Frames(1);
            }
            Frames(100);
            if (move == 4)
            {
                board.Undo.TryUndo();
                Frames(60);
            }
            if (move == 1)
            {
                // An axe picked up (it flies to the counter, its cell empties), then a tree cut with it.
                var axe = board.GetItemsPointAtField(Items.Axe)[0];
                game.Tap((int)axe.x, (int)axe.y);
                Frames(90);
                var tree = board.GetItemsPointAtField(Items.Tree)[0];
                game.Host.TapObject("axe-tool");
                game.Tap((int)tree.x, (int)tree.y);
                Frames(60);
            }
        }
        return frames;
    }

    private static string CellDraws(GameScreen game)
    {
        var sb = new StringBuilder();
        foreach (var d in game.Host.DrawCalls)
        {
            string? name = d.Source?.Name;
            if (name is null || !(name.StartsWith("Cell_", StringComparison.Ordinal) || name == "ItemsPlace"))
            {
                continue;
            }
            sb.Append(name).Append(' ').Append(d.Sprite?.Name).Append(' ').Append(d.Color.ToString())
              .Append(' ').Append(d.Center.X.ToString("R", CultureInfo.InvariantCulture)).Append(',').Append(d.Center.Y.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        }
        return sb.ToString();
    }

    private static string FirstDifference(string a, string b)
    {
        var x = a.Split('\n');
        var y = b.Split('\n');
        for (int i = 0; i < Math.Min(x.Length, y.Length); i++)
        {
            if (x[i] != y[i])
            {
                return $"told:    {x[i]}\nlooking: {y[i]}";
            }
        }
        return $"{x.Length} and {y.Length} draws";
    }

    /// <summary>Made after the cells, so it updates after them: every cell looks at everything again in the next frame.</summary>
    private sealed class TellEveryFrame : Component, IUpdate
    {
        public void Update()
        {
            Global.GameData.AnnounceAllItems();
        }
    }
}
