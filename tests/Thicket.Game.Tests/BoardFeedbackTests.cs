using System.Numerics;
using Thicket.Audio;
using Thicket.Board;
using Thicket.Levels;
using Thicket.Platform.Core;
using Thicket.Platform.Input;
using Thicket.Screen;
using Thicket.Shell;
using Thicket.Units;

namespace Thicket.Game.Tests;

/// <summary>What the board shows before a press (the pointed cell, the lift, the way) and how it says no.</summary>
public class BoardFeedbackTests
{
    /// <summary>
    /// The fox at 0,3 can reach the right side only round the wall of trees, through the gap at the
    /// bottom; the walled-in corner at 6,0 it cannot reach at all.
    /// </summary>
    private const string Walled = """
        ....T..
        ....TTT
        ....T..
        0...T..
        ....T..
        ....T..
        .......
        """;

    private static BoardPreview PreviewOf(GameScreen game) => game.Engine.FindObjectOfType<BoardPreview>()!;

    private static BoardRefusal RefusalOf(GameScreen game) => game.Engine.FindObjectOfType<BoardRefusal>()!;

    private static int RefusedSounds(GameScreen game) => game.Host.Audio.Played.Count(p => p.ClipName == AudioManager.AudioEffects[AudioManager.Effects.Refused].Name);

    /// <summary>Points at a cell with the pointer, or brings the keyboard's cursor onto it from the selected fox.</summary>
    private static void PointAt(GameScreen game, int x, int y, bool byKeyboard, int fromX = 0, int fromY = 3)
    {
        if (!byKeyboard)
        {
            game.Host.Move(game.ScreenOf(x, y));
            game.Host.RunFrames(2);
            return;
        }
        game.Host.PressKey(Key.Down);
        Assert.Equal(new GridPoint(fromX, fromY), game.Engine.FindObjectOfType<BoardCursor>()!.Point);
        for (int i = fromX; i != x; i += Math.Sign(x - fromX))
        {
            game.Host.PressKey(x > fromX ? Key.Right : Key.Left);
        }
        for (int j = fromY; j != y; j += Math.Sign(y - fromY))
        {
            game.Host.PressKey(y > fromY ? Key.Down : Key.Up);
        }
    }

    /// <summary>The cells a unit stands on or walks over, in order, until it rests.</summary>
    private static List<GridPoint> Walk(GameScreen game, Pers unit)
    {
        var cells = new List<GridPoint>();
        bool moving = false;
        for (int frame = 0; frame < 600; frame++)
        {
            if (unit.CurrentUserCellFromWorldPosition() is { } cell && (cells.Count == 0 || cells[^1] != cell.point))
            {
                cells.Add(cell.point);
            }
            moving |= unit.CurrentState == Pers.UsersState.Run;
            if (moving && unit.CurrentState == Pers.UsersState.Stay)
            {
                return cells;
            }
            game.Host.Frame();
        }
        Assert.Fail("the unit did not come to rest");
        return cells;
    }

    // Catches a preview found by another search than the move's (or over other cells), one that is
    // stale, and a move that walks elsewhere than it showed.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheWayShownIsTheWayWalked(bool byKeyboard)
    {
        using var game = GameScreen.Open(savedPicture: Walled, axes: 0);
        game.RunUntilSettled();
        var fox = game.UnitAt(0, 3)!;
        game.Tap(0, 3);
        var preview = PreviewOf(game);

        PointAt(game, 6, 3, byKeyboard);

        var shown = preview.ShownPath.ToList();
        Assert.Equal(new GridPoint(0, 3), shown[0]);
        Assert.Equal(new GridPoint(6, 3), shown[^1]);
        Assert.Contains(new GridPoint(4, 6), shown);
        Assert.False(preview.ShowsRefused);
        Assert.Equal(shown.Count - 2, preview.Steps.Count(s => s.ActiveSelf));
        Assert.True(preview.Goal!.ActiveSelf);

        if (byKeyboard)
        {
            game.Host.Engine.Keyboard.QueuePress(Key.Enter);
        }
        else
        {
            game.Host.Press(game.ScreenOf(6, 3));
            game.Host.Frame();
            game.Host.Release(game.ScreenOf(6, 3));
        }
        Assert.Equal(shown, Walk(game, fox));
        Assert.Same(fox, game.UnitAt(6, 3));
    }

    // Catches an unreachable cell shown as a way, a free cell shown refused, marks left over when
    // the pointer leaves, and a pointed creature that does not lift or does not settle back.
    [Fact]
    public void ThePointedCellIsMarkedAndAnUnreachableOneRefusedAtOnce()
    {
        using var game = GameScreen.Open(savedPicture: Walled, axes: 0);
        game.RunUntilSettled();
        var fox = game.UnitAt(0, 3)!;
        var rest = fox.Transform.LocalScale;
        var preview = PreviewOf(game);
        var hover = game.Require("HoverMark");

        game.Host.Move(game.ScreenOf(0, 3));
        game.Host.RunSeconds(0.5f);
        Assert.True(hover.ActiveSelf);
        Assert.Equal(rest.X * BoardPreview.Lift, fox.Transform.LocalScale.X, 3);

        game.Tap(0, 3);
        game.Host.Move(game.ScreenOf(6, 0));
        game.Host.RunSeconds(0.5f);
        Assert.True(preview.ShowsRefused);
        Assert.Empty(preview.ShownPath);
        Assert.Equal(rest, fox.Transform.LocalScale);
        Assert.Equal(hover.Transform.Position.X, game.Require("UnreachableMark").Transform.Position.X, 3);

        // A tree is refused too; a free cell next door is a way of one step.
        game.Host.Move(game.ScreenOf(4, 3));
        game.Host.RunFrames(2);
        Assert.True(preview.ShowsRefused);
        game.Host.Move(game.ScreenOf(1, 3));
        game.Host.RunFrames(2);
        Assert.False(preview.ShowsRefused);
        Assert.Equal([new GridPoint(0, 3), new GridPoint(1, 3)], preview.ShownPath);

        game.Host.Move(new Vector2(5f, 5f));
        game.Host.RunFrames(2);
        Assert.False(hover.ActiveSelf);
        Assert.False(preview.Goal!.ActiveSelf);
        Assert.Empty(preview.ShownPath);
    }

    // Catches a refused tap that is silent or does not shake the refused creature, and a refused
    // axe key that says nothing.
    [Theory]
    [InlineData("tap")]
    [InlineData("drag")]
    [InlineData("keys")]
    [InlineData("axe without axes")]
    public void ARefusalIsHeardAndSeen(string how)
    {
        using var game = GameScreen.Open(savedPicture: Walled, axes: 0);
        game.RunUntilSettled();
        var fox = game.UnitAt(0, 3)!;
        var refusal = RefusalOf(game);
        var corner = Cell.GetCellByPoint(new GridPoint(6, 0));
        switch (how)
        {
            case "tap":
                game.TapMove(0, 3, 6, 0);
                break;
            case "drag":
                game.Host.Drag([game.ScreenOf(0, 3), game.ScreenOf(3, 1), game.ScreenOf(6, 0)]);
                break;
            case "keys":
                game.Tap(0, 3);
                game.Host.PressKeys(Key.Up, Key.Up, Key.Up, Key.Up);
                game.Host.PressKeys(Key.Right, Key.Right, Key.Right, Key.Right, Key.Right, Key.Right, Key.Enter);
                break;
            default:
                game.Host.PressKey(Key.A);
                Assert.Equal(1, RefusedSounds(game));
                Assert.True(refusal.IsShaking(game.Require("AxeCountText")));
                Assert.Null(Global.GetCurrentSelectObject());
                return;
        }
        game.Host.Frame();

        Assert.Equal(1, RefusedSounds(game));
        Assert.Equal(Cell.CellStates.Alerting, corner.CurrentState);
        if (how != "drag")
        {
            Assert.True(refusal.IsShaking(fox.GameObject), "the refused fox shakes its head");
            Assert.True(fox.Selected, "it stays selected for another try");
        }
        game.Host.RunSeconds(1f);
        Assert.False(refusal.IsShaking(fox.GameObject));
        Assert.Equal(0f, fox.Transform.LocalEulerAngles.Z);
        Assert.Same(fox, game.UnitAt(0, 3));
    }

    // Catches an untouchable creature that ignores a press in silence, or one that can be taken after all.
    [Fact]
    public void AnUntouchableCreatureSaysSoWhenPressed()
    {
        using var game = GameScreen.OpenMenu();
        Global.StartGame(LevelSettings.GetLevelSettings(20, Difficult.Easy));
        Assert.True(game.Host.RunUntil(() => Global.GameStart, 10f));
        game.RunUntilSettled();
        var blue = game.Board.UnitsAtCells.Values.FirstOrDefault(u => u is { Number: 2 });
        Assert.NotNull(blue);
        var refusal = RefusalOf(game);

        game.Host.Tap(game.Host.ScreenPositionOf(blue.GameObject));

        Assert.Equal(1, RefusedSounds(game));
        Assert.True(refusal.IsShaking(blue.GameObject));
        Assert.Equal(Cell.CellStates.Alerting, blue.CurrentUserCell()!.CurrentState);
        Assert.Null(Global.GetCurrentSelectObject());
    }

    // Catches a refusal kept to the board's own cases: the board can be told to say no (a refused
    // undo); and a shake that turned the cells with the frame: the units do not turn with them, so
    // one that stood or arrived meanwhile was left off its cell.
    [Fact]
    public void TheBoardItselfCanSayNoWithoutMovingItsCells()
    {
        using var game = GameScreen.Open(savedPicture: Walled, axes: 0);
        var refusal = RefusalOf(game);
        var frame = game.Require(BoardRefusal.FrameName);
        var corner = new GridPoint(6, 6);
        var rest = Cell.PointPosition(corner);

        refusal.Refuse();
        game.Host.RunFrames(3);

        Assert.Equal(1, RefusedSounds(game));
        Assert.True(refusal.IsShaking(frame));
        Assert.NotEqual(0f, frame.Transform.LocalEulerAngles.Z);
        Assert.Equal(rest, Cell.PointPosition(corner));
        game.Host.RunSeconds(1f);
        Assert.Equal(0f, frame.Transform.LocalEulerAngles.Z);
    }
}
