using System.Globalization;
using System.Numerics;
using Thicket.Board;
using Thicket.Levels;
using Thicket.Platform.Core;
using Thicket.Rules;
using Thicket.Shell;
using Thicket.Tutorial;
using Thicket.Units;

namespace Thicket.Game.Tests;

/// <summary>The help cursor on the game screen: what it chooses to show, how it shows it, and when it stops.</summary>
public class HelpCursorTests
{
    private static HelpCursorBehavior Cursor => HelpCursorController.HelpCursor!;

    private static bool Shown => HelpCursorController.HelpCursorObj is { ActiveSelf: true };

    /// <summary>What the cursor is showing, in board coordinates: "tap x,y", "drag axe-tool to x,y", "move x,y to x,y" or "nothing".</summary>
    private static string Showing()
    {
        if (!Shown || Cursor.CurrentClickData is not { } first)
        {
            return "nothing";
        }
        var second = Cursor.NextClickData;
        if (first.IsDraging)
        {
            return $"drag {first.DragableObject!.Name} to {CellAt(second!.Position)}";
        }
        return second is null ? $"tap {CellAt(first.Position)}" : $"move {CellAt(first.Position)} to {CellAt(second.Position)}";
    }

    private static string CellAt(Vector3 position)
    {
        int n = Global.columCount;
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                var at = Cell.PointPosition(new GridPoint(x, y));
                if (MathF.Abs(at.X - position.X) < 1e-3f && MathF.Abs(at.Y - position.Y) < 1e-3f)
                {
                    return string.Create(CultureInfo.InvariantCulture, $"{x},{y}");
                }
            }
        }
        return $"off the board at {position}";
    }

    /// <summary>
    /// A free game continued from a picture, settled and past its first end-of-game check (which
    /// moves the process state on, and that turns a hint off).
    /// </summary>
    private static GameScreen Playing(string picture, int axes = 2)
    {
        var game = GameScreen.Open(savedPicture: picture, axes: axes);
        game.RunUntilSettled();
        Assert.True(game.Host.RunUntil(() => game.Board.GameState.CurrentState == GameProcessState.States.AtProcess, 2f), "the game did not get under way");
        return game;
    }

    private static Vector2 Tip => Cursor.helpCursorPivot!.Transform.Position is var p ? new Vector2(p.X, p.Y) : default;

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    public static TheoryData<string, int, string> Boards => new()
    {
        // An axe lying on the board comes before the axe in hand and the trees.
        { """
          0.T....
          .......
          ...A...
          .......
          .......
          ..1....
          .......
          """, 2, "tap 3,2" },
        // Trees with an axe in hand: the axe tool goes onto the tree.
        { """
          0......
          .......
          .......
          ....T..
          .......
          ..1....
          .......
          """, 1, "drag axe-tool to 4,3" },
        // Trees but no axe: a move. The gap between the two 0s is filled by the third 0, not by the 2
        // that comes before it on the board.
        { """
          0.0..T.
          ...2...
          .......
          .......
          .......
          ...0...
          .......
          """, 0, "move 3,5 to 1,0" },
        // Two 0s side by side: the third goes onto the cell beyond them, not the 1 before it.
        { """
          00.....
          ......1
          .......
          .......
          .......
          ...0...
          .......
          """, 2, "move 3,5 to 2,0" },
        // The same on a diagonal.
        { """
          .......
          .......
          .......
          ....1..
          ...0...
          ....0..
          0......
          """, 2, "move 0,6 to 5,6" },
        // No line to prepare: the first unit of the board that can walk at all, to the first free
        // cell of the board it can reach (the 3 boxed in by trees cannot move).
        { """
          T3T....
          .T.....
          .......
          ...1...
          .....2.
          .......
          .......
          """, 0, "move 3,3 to 3,0" },
        // Nobody can move: nothing is shown.
        { """
          0123456
          3456701
          6701234
          1234567
          4567012
          701234T
          23456T.
          """, 0, "nothing" },
    };

    // Catches a wrong order of the three hints, a rule that ignores the kind or the order of the
    // board, a fallback that offers an unreachable cell, and a cursor shown with nothing to show.
    [Theory]
    [MemberData(nameof(Boards))]
    public void TheHelpButtonShowsWhatTheBoardCallsFor(string picture, int axes, string expected)
    {
        using var game = Playing(picture, axes);
        Assert.Equal("nothing", Showing());

        game.TapButton("HelpBtn");

        Assert.Equal(expected, Showing());
        if (expected == "nothing")
        {
            game.Host.RunSeconds(1f);
            Assert.False(Shown, $"the cursor came up on\n{new BoardPicture(game.Board)}");
        }
        else
        {
            Assert.Equal(Flat(Cursor.CurrentClickData!.Position), Tip);
        }
    }

    public static TheoryData<string, string> LineMoves => new()
    {
        { """
          0.0....
          .......
          .......
          ...0...
          .......
          .......
          .......
          """, "0,0 1,0 2,0" },
        { """
          ......1
          .......
          ....0..
          .......
          ..0....
          .....0.
          .......
          """, "4,2 3,3 2,4" },
        { """
          .......
          .......
          .0.....
          .0.....
          .......
          .......
          .....0.
          """, "1,2 1,3 1,4" },
    };

    // Catches a shown move that the player cannot make, or one that does not complete the line it
    // was chosen for.
    [Theory]
    [MemberData(nameof(LineMoves))]
    public void TheShownMoveIsARealMoveThatCompletesALine(string picture, string line)
    {
        using var game = Playing(picture);
        game.TapButton("HelpBtn");
        var move = HelpCursorController.GetVariantMovingForHelp();
        Assert.True(move.IsValid);
        Assert.Equal($"move {CellAt(move.PointFromPosition)} to {CellAt(move.PointToPosition)}", Showing());

        game.TapMove((int)move.PointFrom.x, (int)move.PointFrom.y, (int)move.PointTo.x, (int)move.PointTo.y);
        Assert.True(game.Host.RunUntil(() => game.Board.Statistic.Score.Value > 0, 5f), $"no line after the shown move {move} on\n{new BoardPicture(game.Board)}");
        game.RunUntilSettled();
        foreach (var cell in line.Split(' '))
        {
            var xy = cell.Split(',');
            Assert.Null(game.UnitAt(int.Parse(xy[0], CultureInfo.InvariantCulture), int.Parse(xy[1], CultureInfo.InvariantCulture)));
        }
    }

    /// <summary>One unit and nothing to line up: the hint walks it across the board to the first cell.</summary>
    private const string LoneUnit = """
        .......
        .......
        .......
        .......
        .......
        .......
        ......0
        """;

    // Catches a glide at the wrong speed or one that does not end on the goal's cell with a tap.
    [Fact]
    public void TheCursorGlidesAtTenUnitsASecondAndTapsTheGoal()
    {
        using var game = Playing(LoneUnit);
        game.TapButton("HelpBtn");
        Assert.StartsWith("move", Showing());
        var goal = Flat(Cursor.NextClickData!.Position);
        Assert.True(game.Host.RunUntil(() => Cursor.CurrentClickData?.MoveToPoint == true, 2f), "the first tap did not end");
        game.Host.Frame();
        var from = Flat(Cursor.Transform.Position);
        const int Frames = 12;
        game.Host.RunFrames(Frames);
        float covered = Vector2.Distance(from, Flat(Cursor.Transform.Position));
        Assert.Equal(HelpCursorBehavior.GlideSpeed * Frames * game.Host.Options.FrameStep, covered, 0.01f);

        Assert.True(game.Host.RunUntil(() => Cursor.CurrentClickData?.MoveToPoint == false, 3f), "the glide did not arrive");
        Assert.Equal(goal, Tip);
        Assert.True(Cursor.AnimatorHelpCusor!.GetBool("Click"), "no tap at the goal");
        Assert.True(game.Host.RunUntil(() => !Shown, 2f), "the cursor stayed after its last tap");
    }

    // Catches a cursor that goes on gliding after the player's press is let go, or one that stops at
    // the press itself.
    [Fact]
    public void APressDuringTheGlideTurnsTheCursorOffAtTheRelease()
    {
        using var game = Playing(LoneUnit);
        game.TapButton("HelpBtn");
        Assert.True(game.Host.RunUntil(() => Cursor.CurrentClickData?.MoveToPoint == true, 2f));
        game.Host.Frame();

        var at = game.ScreenOf(3, 3);
        game.Host.Press(at);
        game.Host.RunFrames(3);
        Assert.True(Shown, "the press itself turned the cursor off");
        game.Host.Release(at);
        game.Host.Frame();
        Assert.False(Shown);
        Assert.False(HelpCursorController.IsAnimating);
        Assert.False(Global.HasActiveAnimation());
    }

    // Catches a cursor that hangs in its press when it was turned off in the frame its press ended:
    // it would then count as animating for ever and hold up every timed task action.
    [Fact]
    public void AHintTurnedOffAsItsPressEndsPlaysInFullNextTime()
    {
        using var game = Playing(LoneUnit);
        game.TapButton("HelpBtn");
        var at = game.ScreenOf(3, 3);
        game.Host.Press(at);
        Assert.True(game.Host.RunUntil(() => Cursor.AnimatorHelpCusor!.GetBool("FinishClick"), 1f), "the press did not end");
        game.Host.Release(at);
        game.Host.Frame();
        Assert.False(Shown);

        game.TapButton("HelpBtn");
        Assert.True(game.Host.RunUntil(() => !Shown, 4f), "the second hint did not play to its end");
        Assert.False(Global.HasActiveAnimation());
    }

    // Catches a cursor that stays on while the game is paused or over.
    [Fact]
    public void AChangeOfTheGamesStateTurnsTheCursorOff()
    {
        using var game = Playing(LoneUnit);
        game.TapButton("HelpBtn");
        game.Host.RunFrames(5);
        Assert.True(Shown);

        game.Board.GameState.CurrentState = GameProcessState.States.Pause;

        Assert.False(Shown);
    }

    // Catches a hint that starts while a unit walks or while the cursor is busy with another (which
    // would replace it halfway), and timed actions that do not wait for the cursor.
    [Fact]
    public void AHintWaitsForWalkingUnitsAndForTheCursorItself()
    {
        using var game = Playing("""
            0......
            .......
            .......
            ...A...
            .......
            .......
            ......0
            """);
        game.TapMove(0, 0, 0, 6);
        Assert.True(Global.HasMovingUnits, "the unit did not walk");
        HelpCursorController.ShowHelp();
        HelpCursorController.ShowHelpForMoveUnits(new NextEventArgs());
        Assert.Equal("nothing", Showing());

        game.RunUntilSettled();
        HelpCursorController.ShowHelp();
        Assert.Equal("tap 3,3", Showing());
        Assert.True(Global.HasActiveAnimation(), "timed task actions would not wait for the cursor");
        HelpCursorController.ShowHelpForMoveUnits(new NextEventArgs());
        Assert.Equal("tap 3,3", Showing());

        Assert.True(game.Host.RunUntil(() => !Shown, 2f), "the tap did not end");
        Assert.False(Global.HasActiveAnimation());
    }

    // Catches an axe tool left where the demonstration carried it, one that never went along, and a
    // demonstration that cuts the tree itself.
    [Fact]
    public void TheDragDemonstrationCarriesTheAxeToolToTheTreeAndItEndsBackInPlace()
    {
        using var game = Playing("""
            0......
            .......
            .......
            .......
            .......
            .....T.
            ..1....
            """, axes: 1);
        var tool = game.Require("axe-tool").Transform;
        var home = tool.Position;
        var tree = Flat(Cell.PointPosition(new GridPoint(5, 5)));
        game.TapButton("HelpBtn");
        Assert.Equal("drag axe-tool to 5,5", Showing());
        Assert.True(Cursor.outsideCircle!.ActiveSelf, "no ring while carrying");
        // A finger held on a unit meanwhile: the tool then does not go home by itself, the
        // demonstration must put it back.
        var held = game.ScreenOf(0, 0);
        game.Host.Press(held);
        game.Host.Frame();
        AssertDrawnOverTheBoard(game, tool.GameObject);

        float nearest = float.MaxValue;
        Assert.True(game.Host.RunUntil(() =>
        {
            nearest = MathF.Min(nearest, Vector2.Distance(Flat(tool.Position), tree));
            return !Shown;
        }, 5f), "the drag demonstration did not end");

        Assert.True(nearest < 0.01f, $"the axe tool came no nearer than {nearest} to the tree");
        Assert.Equal(home, tool.Position);
        game.Host.Release(held);
        game.Host.Frame();
        Assert.Equal(Items.Tree, game.Board.ItemsAtCells.GetValueOrDefault(new GridPoint(5, 5), Items.Empty));
        Assert.Equal(1, game.Board.AxeCount);
    }

    /// <summary>The paw is drawn after the cells, their items, the units and the carried axe tool.</summary>
    private static void AssertDrawnOverTheBoard(GameScreen game, GameObject tool)
    {
        var draws = game.Host.DrawCalls;
        int paw = -1, lastBelow = -1;
        var field = game.Require("GameField");
        for (int i = 0; i < draws.Count; i++)
        {
            var source = draws[i].Source;
            if (source.Name == "paw")
            {
                paw = i;
            }
            else if (source == tool || source.GetComponentInParent<Pers>() is not null || IsUnder(source, field))
            {
                lastBelow = i;
            }
        }
        Assert.True(paw > lastBelow && lastBelow >= 0, $"the paw is drawn at {paw}, under something of the board drawn at {lastBelow}");
    }

    private static bool IsUnder(GameObject source, GameObject ancestor)
    {
        for (var at = source; at is not null; at = at.Parent)
        {
            if (at == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    // Catches hints of the first level that are never shown, or shown for the wrong thing.
    [Fact]
    public void TheFirstLevelOnEasyShowsItsThreeHintsInTurn()
    {
        using var game = GameScreen.Open();
        Global.StartGame(LevelSettings.GetLevelSettings(1, Difficult.Easy));
        Assert.True(game.Host.RunUntil(() => Global.GameStart && game.Board.StartLevelSettings?.lvlNumber == 1, 15f), "level 1 did not start");
        game.RunUntilSettled();
        var axe = game.Board.GetItemsPointAtField(Items.Axe)[0];

        Assert.True(game.Host.RunUntil(() => Shown, 3f), "no hint to tap the axe");
        Assert.Equal($"tap {(int)axe.x},{(int)axe.y}", Showing());
        game.Tap((int)axe.x, (int)axe.y);
        Assert.True(game.Host.RunUntil(() => game.Board.AxeCount == 1 && !Global.HasActiveAnimation(), 3f), "the axe was not collected");
        // Trees may have grown meanwhile; one more makes sure there is one.
        game.Board.SetItemAtCell(game.Board.GetEmptyCellsPoint(null)[0], Items.Tree);

        Assert.True(game.Host.RunUntil(() => Shown, 6f), "no hint to cut the tree");
        var tree = game.Board.GetItemsPointAtField(Items.Tree).Find(t => Showing() == $"drag axe-tool to {(int)t.x},{(int)t.y}");
        Assert.True(Showing() == $"drag axe-tool to {(int)tree.x},{(int)tree.y}", $"{Showing()} on\n{new BoardPicture(game.Board)}");
        Assert.True(game.Host.RunUntil(() => !Shown, 5f));
        game.Host.DragObjectTo("axe-tool", Flat(Cell.PointPosition(tree)));
        Assert.Equal(Items.Empty, game.Board.ItemsAtCells.GetValueOrDefault(tree, Items.Empty));

        Assert.True(game.Host.RunUntil(() => Shown, 6f), "no hint to move a unit");
        Assert.StartsWith("move", Showing());
    }
}
