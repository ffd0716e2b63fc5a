using System.Numerics;
using Thicket.Platform.Core;
using Thicket.Rules;
using Thicket.Shell;
using Thicket.Units;

namespace Thicket.Game.Tests;

/// <summary>Selection and dragging: one selected object at a time, the pointer flag, and where a drag ends.</summary>
public class SelectionTests
{
    private const string Two = """
        0.....1
        .......
        .......
        .......
        .......
        .......
        .......
        """;

    // Catches the wrong order of events when the selection moves from one unit to another.
    [Fact]
    public void SelectingAnotherUnitDeselectsTheFirstBeforeTheSecondIsTold()
    {
        using var game = BoardGame.Start(Two);
        var first = game.UnitAt(0, 0)!.SelectableObject!;
        var second = game.UnitAt(6, 0)!.SelectableObject!;
        var order = new List<string>();
        first.OnChangeSelected += v => order.Add($"first changed {v} (was {first.IsSelected})");
        first.OnDiselected += () => order.Add("first deselected");
        second.OnChangeSelected += v => order.Add($"second changed {v} (was {second.IsSelected})");
        second.OnSelected += () => order.Add("second selected");
        game.Tap(0, 0);
        order.Clear();

        game.Tap(6, 0);

        Assert.Equal(["first changed False (was True)", "first deselected", "second changed True (was False)", "second selected"], order);
        Assert.Same(second, Global.GetCurrentSelectObject());
        Assert.Equal(Pers.UsersState.Stay, game.UnitAt(0, 0)!.CurrentState);
        Assert.Equal(Pers.UsersState.Jump, game.UnitAt(6, 0)!.CurrentState);
    }

    // Catches a second tap that fails to deselect, and repeated values that raise events.
    [Fact]
    public void TappingTheSelectedUnitAgainDeselectsItOnRelease()
    {
        using var game = BoardGame.Start(Two);
        var select = game.UnitAt(0, 0)!.SelectableObject!;
        int changes = 0;
        select.OnChangeSelected += _ => changes++;
        game.Tap(0, 0);
        select.IsSelected = true;
        Assert.Equal(1, changes);

        game.Host.Press(game.ScreenOf(0, 0));
        game.Host.Frame();
        Assert.True(select.IsSelected, "still selected while the press lasts");
        game.Host.Release(game.ScreenOf(0, 0));
        game.Host.Frame();

        Assert.False(select.IsSelected);
        Assert.Equal(2, changes);
    }

    // Catches a press on an object that may not be selected leaving the pointer flag wrong.
    [Fact]
    public void PressAndReleaseSetThePointerFlagEvenWhenNothingMayBeSelected()
    {
        using var game = BoardGame.Start(Two);
        var select = game.UnitAt(0, 0)!.SelectableObject!;
        select.IsGeneralPossibleSelect = false;
        var heard = new List<string>();
        Global.MouseClick += () => heard.Add("click");
        Global.MouseUp += () => heard.Add("up");

        game.Host.Press(game.ScreenOf(0, 0));
        game.Host.Frame();
        Assert.True(Global.MouseDown);
        game.Host.Release(game.ScreenOf(0, 0));
        game.Host.Frame();

        Assert.False(Global.MouseDown);
        Assert.False(select.IsSelected);
        Assert.Equal("click", heard[0]);
        Assert.Equal("up", heard[^1]);
    }

    // Catches a walking unit that can be picked up, or standing ones that cannot while another walks.
    [Fact]
    public void OnlyStandingUnitsCanBeSelectedAndDragged()
    {
        using var game = BoardGame.Start(Two);
        var walker = game.UnitAt(0, 0)!;
        game.TapMove(0, 0, 0, 6);
        Assert.Equal(Pers.UsersState.Run, walker.CurrentState);
        Assert.False(walker.SelectableObject!.IsPossibleSelect);
        Assert.False(walker.DragableObject!.IsPossibleDrag);

        game.Tap(6, 0);
        Assert.True(game.UnitAt(6, 0)!.Selected);
        game.Tap(6, 6);
        game.RunUntilSettled();

        Assert.NotNull(game.UnitAt(0, 6));
        Assert.NotNull(game.UnitAt(6, 6));
        Assert.True(walker.SelectableObject.IsPossibleSelect);
    }

    // Catches a drag that does not follow the pointer, or that forgets to go back when the owner lets it.
    [Fact]
    public void DragFollowsThePointerAndAnOwnerMayKeepItWhereItWasDropped()
    {
        using var game = BoardGame.Start(Two);
        var unit = game.UnitAt(6, 0)!;
        var drag = unit.DragableObject!;
        drag.IsGeneralPossibleDrag = true;
        var home = unit.Transform.Position;
        int stops = 0;
        drag.AfterStopDraging += () => stops++;

        game.Host.Press(game.ScreenOf(6, 0));
        game.Host.Frame();
        game.Host.Move(game.ScreenOf(6, 3));
        game.Host.RunFrames(2);
        Assert.True(drag.IsDraging);
        var pointer = game.Engine.ScreenToWorld(game.ScreenOf(6, 3));
        Assert.Equal(pointer.X, unit.Transform.Position.X, 3);
        Assert.Equal(pointer.Y, unit.Transform.Position.Y, 3);
        Assert.Equal(home.Z, unit.Transform.Position.Z);
        // Released off the board: nothing to move to, so it goes back.
        game.Host.Move(new Vector2(20f, 1250f));
        game.Host.RunFrames(2);
        game.Host.Release(new Vector2(20f, 1250f));
        game.Host.Frame();

        Assert.Equal(1, stops);
        Assert.False(drag.IsDraging);
        Assert.Equal(home, unit.Transform.Position);
        Assert.True(drag.returnToStartPosition);
    }

    // Catches a press that may not start a drag still raising the end of one.
    [Fact]
    public void ReleaseWithoutADragRaisesNoDragEnd()
    {
        using var game = BoardGame.Start(Two);
        var drag = game.UnitAt(0, 0)!.DragableObject!;
        drag.IsPossibleDrag = false;
        int stops = 0;
        drag.AfterStopDraging += () => stops++;

        game.Tap(0, 0);

        Assert.Equal(0, stops);
        Assert.False(Global.MouseDown);
    }

    public static TheoryData<GameProcessState.States, bool> AnimationStates => new()
    {
        { GameProcessState.States.Starting, true },
        { GameProcessState.States.Pause, true },
        { GameProcessState.States.GameOver, true },
        { GameProcessState.States.Offed, true },
        { GameProcessState.States.AtProcess, false },
    };

    // Catches the tutorial or timed actions running while no game runs.
    [Theory]
    [MemberData(nameof(AnimationStates))]
    public void AnimationCountsAsActiveWheneverNoGameRuns(GameProcessState.States state, bool active)
    {
        using var game = BoardGame.Start(Two);
        game.Board.GameState.CurrentState = state;
        Assert.Equal(active, Global.HasActiveAnimation());
    }
}
