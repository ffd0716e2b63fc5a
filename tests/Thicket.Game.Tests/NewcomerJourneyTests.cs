using System.Numerics;
using Thicket.Board;
using Thicket.Levels;
using Thicket.Platform.Core;
using Thicket.Platform.Ui;
using Thicket.Rules;
using Thicket.Shell;

namespace Thicket.Game.Tests;

/// <summary>A newcomer's first session, by presses from the menu: the story, level 1 on easy played through its lessons, and level 2 open afterwards.</summary>
public sealed class NewcomerJourneyTests
{
    // Catches a break anywhere on the way from the menu through the first level and back to the
    // level selection: a button that leads nowhere, a lesson that does not move on, or a win that
    // does not open the next level, or a first-launch question that cannot be answered; at every frame step, a stalled machine's included.
    [Theory]
    [MemberData(nameof(FrameStepTests.FrameSteps), MemberType = typeof(FrameStepTests))]
    public void FromTheMenuThroughLevelOneOnEasyToLevelTwoOpen(float step)
    {
        using var screen = GameScreen.OpenMenu(seed: 2024, frameStep: step, firstLaunchHappened: false);
        var host = screen.Host;
        host.RunSeconds(1f);
        screen.TapButton("StoryModeButton");
        Assert.True(host.RunUntil(() => screen.Engine.Scenes.ActiveScene?.Name == Global.SelectingLevelScene, 3f), "the story button did not open the level selection");
        host.RunSeconds(1f);
        Assert.True(host.Require("btnLvl2").FindChild("Lock")!.ActiveSelf, "level 2 is locked on a fresh store");
        screen.TapButton("btnLvl1");
        host.RunFrames(2);
        screen.TapButton("Difficult_Easy");

        // The first game asks about the tutorial; the newcomer says no.
        Assert.True(host.RunUntil(() => NoticeWindow.Open(host).Count == 1, 15f), "the first game did not ask about the tutorial");
        NoticeWindow.Settle(host);
        NoticeWindow.Press(host, "ButtonLeft");
        Assert.True(host.RunUntil(() => Global.GameStart && screen.Board.StartLevelSettings?.lvlNumber == 1, 15f), "level 1 did not start");
        Assert.Equal(Difficult.Easy, screen.Board.StartLevelSettings!.difficult);

        // The first lesson: tap the axe lying on the board.
        var axe = screen.Board.GetItemsPointAtField(Items.Axe).Single();
        screen.Tap((int)axe.x, (int)axe.y);
        Assert.True(host.RunUntil(() => screen.Board.Tasks.Any(t => t.Key == "Task_DragAxeOnTree"), 5f), "tapping the axe did not move the lessons on");
        Assert.True(host.RunUntil(() => screen.Board.AxeCount == 1, 5f), "the tapped axe did not reach the counter");

        // The second: drag the axe onto a tree.
        var tree = screen.Board.GetItemsPointAtField(Items.Tree).First();
        var tool = host.ScreenPositionOf(host.Require("axe-tool"));
        var target = screen.ScreenOf((int)tree.x, (int)tree.y);
        host.Drag([tool, Vector2.Lerp(tool, target, 0.3f), Vector2.Lerp(tool, target, 0.7f), target], framesPerStep: 3);
        Assert.True(host.RunUntil(() => screen.Board.Tasks.Any(t => t.Key == "TaskMoveUnit_lvl1"), 5f), "cutting a tree did not move the lessons on");

        // The third: close the gap between the two units of the line-to-be with the third unit.
        screen.RunUntilSettled();
        var (gap, spare) = GapAndSpareUnit(screen.Board);
        screen.TapMove((int)spare.x, (int)spare.y, (int)gap.x, (int)gap.y);
        Assert.True(host.RunUntil(() => screen.Board.Tasks.Any(t => t.Key == "CollectUsersLines"), 8f), "the first line did not move the lessons on");

        // The last lesson asks for four lines in all; the other three are taken as made.
        screen.Board.Statistic.TotalCollectedLines.Value = 4;
        Assert.True(host.RunUntil(() => screen.Board.GameState.CurrentState == GameProcessState.States.Win, 5f), "level 1 was not won");
        Assert.True(host.RunUntil(() => host.Require("GameOverPanel").RectTransform!.AnchoredPosition.Y == 0f, 5f), "the end window did not come");
        Assert.True(host.Require("ButtonsGameOver_NextLvl").ActiveInHierarchy, "the won level offers the next one");
        screen.TapButton("ButtonsGameOver_Back");

        Assert.True(host.RunUntil(() => screen.Engine.Scenes.ActiveScene?.Name == Global.SelectingLevelScene, 3f), "the end window did not lead back to the levels");
        host.RunSeconds(1f);
        Assert.False(host.Require("btnLvl2").FindChild("Lock")!.ActiveSelf, "level 2 is still locked after winning level 1");
        Assert.Same(Global.FeelStar, host.Require("btnLvl1").FindDescendant("Star1")!.GetComponent<Image>()!.Sprite);
    }

    /// <summary>The empty cell between the two units of a row, and a unit that is not one of them.</summary>
    private static (GridPoint Gap, GridPoint Spare) GapAndSpareUnit(GameData board)
    {
        bool Has(GridPoint p) => board.UnitsAtCells.GetValueOrDefault(p) != null;
        foreach (var gap in board.GetEmptyCellsPoint(null))
        {
            var left = new GridPoint(gap.x - 1, gap.y);
            var right = new GridPoint(gap.x + 1, gap.y);
            if (Has(left) && Has(right))
            {
                var spare = board.UnitsAtCells.First(e => e.Value != null && !e.Key.Equals(left) && !e.Key.Equals(right)).Key;
                return (gap, spare);
            }
        }
        throw new InvalidOperationException("Level 1 has no gap between two units of a row.");
    }
}
