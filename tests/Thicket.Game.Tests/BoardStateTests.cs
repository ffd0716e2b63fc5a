using Thicket.Board;
using Thicket.Levels;
using Thicket.Persistence;
using Thicket.Platform.Persistence;
using Thicket.Rules;
using Thicket.Shell;
using Thicket.Units;

namespace Thicket.Game.Tests;

/// <summary>The board state: free cells, items, axes, the blocked list, the saved free game and a new game.</summary>
public class BoardStateTests
{
    private const string Mixed = """
        0T.....
        A.S....
        .#G....
        .......
        .......
        .......
        .......
        """;

    public static TheoryData<int, int, bool> FreeCells => new()
    {
        { 0, 0, false }, // a standing unit
        { 1, 0, false }, // a tree
        { 0, 1, false }, // an axe
        { 2, 1, true },  // a secret
        { 2, 2, true },  // a target
        { 1, 2, false }, // blocked, though empty
        { 1, 1, true },  // nothing at all
    };

    // Catches a wrong rule of what a unit may walk onto.
    [Theory]
    [MemberData(nameof(FreeCells))]
    public void FreeCellsFollowUnitsItemsAndBlocks(int x, int y, bool free)
    {
        using var game = BoardGame.Start(Mixed);
        Assert.Equal(free, game.Board.GetEmptyCellsPoint(null).Contains(new GridPoint(x, y)));
        Assert.Equal(free, game.Board.IsEmptyPoint(new GridPoint(x, y)));
    }

    // Catches a walking unit whose start cell stays taken or whose destination is free for others.
    [Fact]
    public void WalkingUnitFreesItsStartAndTakesItsDestination()
    {
        using var game = BoardGame.Start("""
            0......
            .......
            .......
            .......
            .......
            .......
            .......
            """);
        var unit = game.UnitAt(0, 0)!;
        var start = new GridPoint(0, 0);
        var goal = new GridPoint(3, 0);
        game.TapMove(0, 0, 3, 0);
        Assert.Equal(Pers.UsersState.Run, unit.CurrentState);

        var forAnyone = game.Board.GetEmptyCellsPoint(null);
        Assert.Contains(start, forAnyone);
        Assert.DoesNotContain(goal, forAnyone);
        var forTheWalker = game.Board.GetEmptyCellsPoint(unit);
        Assert.DoesNotContain(start, forTheWalker);
        Assert.Contains(goal, forTheWalker);
    }

    public static TheoryData<string> WhatKeepsALeftCell => new() { "nothing", "a tree", "another unit's walk", "a block" };

    // Catches a cell that a unit walks away from staying free whatever else keeps it: a second
    // unit sent there (by the player or the spawner) arrived on the same cell as the first, and a
    // tree grown there could be walked through, stood on, or overgrown by an axe.
    [Theory]
    [MemberData(nameof(WhatKeepsALeftCell))]
    public void ACellAUnitWalksAwayFromIsFreeOnlyWhenNothingElseKeepsIt(string keeper)
    {
        using var game = BoardGame.Start("""
            0......
            .......
            1......
            .......
            .......
            .......
            .......
            """);
        var left = new GridPoint(0, 0);
        var walker = game.UnitAt(0, 0)!;
        game.TapMove(0, 0, 3, 0);
        // Far enough on its way that a tap on its old cell reaches the cell, not the walker.
        game.Host.RunFrames(10);
        switch (keeper)
        {
            case "a tree":
                game.Board.SetItemAtCell(left, Items.Tree);
                break;
            case "another unit's walk":
                game.TapMove(0, 2, 0, 0);
                Assert.Equal(Pers.UsersState.Run, game.UnitAt(0, 2)!.CurrentState);
                break;
            case "a block":
                game.Board.BlockedCells.Add(left);
                break;
        }
        Assert.Equal(Pers.UsersState.Run, walker.CurrentState);

        Assert.Equal(keeper == "nothing", game.Board.GetEmptyCellsPoint(null).Contains(left));
    }

    // Catches a cut or never-touched cell not reading as empty, and a wrong order of item points.
    [Fact]
    public void ItemsKeepTheOrderTheyFirstAppearedIn()
    {
        using var game = BoardGame.Start(Mixed);
        var board = game.Board;
        board.SetItemAtCell(new GridPoint(5, 5), Items.Tree);
        board.SetItemAtCell(new GridPoint(3, 3), Items.Tree);
        board.RemoveItemFromPoint(new GridPoint(1, 0));

        Assert.Equal([new GridPoint(5, 5), new GridPoint(3, 3)], board.GetItemsPointAtField(Items.Tree));
        Assert.Equal(2, board.GetTreeCountInField());
        Assert.Equal(Items.Empty, game.CellAt(1, 0).ItemAtCell());
        Assert.Equal(Items.Empty, game.CellAt(6, 6).ItemAtCell());
        Assert.Equal(new GridPoint(2, 2), board.GetRandomItemPointAtField(Items.Target));
        board.RemoveItemFromPoint(new GridPoint(5, 5));
        board.RemoveItemFromPoint(new GridPoint(3, 3));
        Assert.Equal(Global.EmptyPoint, board.GetRandomTreePointAtField());
    }

    public static TheoryData<int, int, int, bool, string> Neighbours => new()
    {
        { 0, 0, 1, false, "(1, 0) (0, 1)" },
        { 0, 0, 1, true, "(1, 0) (0, 1) (1, 1)" },
        { 3, 3, 1, true, "(3, 2) (2, 3) (4, 3) (3, 4) (2, 2) (4, 2) (2, 4) (4, 4)" },
        { 6, 6, 2, false, "(6, 4) (4, 6)" },
    };

    // Catches a wrong order of neighbours or neighbours off the grid.
    [Theory]
    [MemberData(nameof(Neighbours))]
    public void NeighboursComeInAFixedOrderAndStayOnTheGrid(int x, int y, int radius, bool diagonal, string expected)
    {
        using var game = BoardGame.Start();
        var found = GameData.GetNeighboursPoint(new GridPoint(x, y), radius, diagonal);
        Assert.Equal(expected, string.Join(" ", found));
    }

    public static TheoryData<int, int, int> AxeChanges => new()
    {
        { 2, 5, 1 },
        { 5, 4, 0 },
        { 3, 3, 0 },
    };

    // Catches collected axes counted by the difference, or events skipped when the count falls.
    [Theory]
    [MemberData(nameof(AxeChanges))]
    public void AxeCountCountsOneCollectedAxePerIncreaseAndAlwaysReports(int from, int to, int collected)
    {
        using var game = BoardGame.Start();
        var board = game.Board;
        board.AxeCount = from;
        int before = board.Statistic.TotalCollectedAxe.Value;
        var order = new List<string>();
        board.OnChangeAxeCount += () => order.Add("axes " + board.AxeCount);
        board.OnChangeGameData += () => order.Add("data");

        board.AxeCount = to;

        Assert.Equal(collected, board.Statistic.TotalCollectedAxe.Value - before);
        Assert.Equal(["axes " + to, "data"], order);
    }

    // Catches a cut without axes that changes anything but the press flag.
    [Fact]
    public void CuttingATreeSpendsAnAxeAndWithoutOneOnlyReleasesThePress()
    {
        using var game = BoardGame.Start(Mixed);
        var board = game.Board;
        var tree = game.CellAt(1, 0);
        int cuts = 0;
        board.AfterRemoveTree += () => cuts++;

        board.AxeCount = 0;
        Global.MouseDown = true;
        board.RemoveTreeFromCell(tree);
        Assert.False(Global.MouseDown);
        Assert.Equal(Items.Tree, tree.ItemAtCell());
        Assert.Equal(0, cuts);

        board.AxeCount = 2;
        board.RemoveTreeFromCell(tree);
        Assert.Equal(Items.Empty, tree.ItemAtCell());
        Assert.Equal(1, board.AxeCount);
        Assert.Equal(1, board.Statistic.TotalCutTreeCount.Value);
        Assert.Equal(1, cuts);
        Assert.True(tree.animator!.GetBool("Explode"));
    }

    // Catches a clear that empties the list before telling, or tells out of order.
    [Fact]
    public void ListWithEventsReportsEveryElementOnClearWhileStillHoldingThem()
    {
        var list = new ListWithEvents<int>();
        var seen = new List<(int Element, int CountThen)>();
        list.OnRemove += e => seen.Add((e, list.Count));
        list.Add(7);
        list.Add(8);
        list.Add(9);

        list.Clear();

        Assert.Equal([(7, 3), (8, 3), (9, 3)], seen);
        Assert.Empty(list);
    }

    // Catches blocked cells that keep or lose their look at the wrong time.
    [Fact]
    public void BlockedCellsLookBlockedAndComeBackWhenTheListIsCleared()
    {
        using var game = BoardGame.Start(Mixed);
        var blocked = game.CellAt(1, 2);
        Assert.Equal(Cell.CellStates.Blocked, blocked.CurrentState);
        game.Board.SetItemAtCell(new GridPoint(1, 2), Items.Tree);
        game.Host.Frame();
        Assert.Equal(Cell.CellStates.Blocked, blocked.CurrentState);

        game.Board.BlockedCells.Clear();

        Assert.Equal(Cell.CellStates.Normal, blocked.CurrentState);
    }

    // Catches a saved free game written in the wrong states or kept after the game ended.
    [Fact]
    public void FreeGameIsSavedWhileItRunsAndDeletedOnceItIsOver()
    {
        using var game = BoardGame.Start(Mixed, LevelSettings.FreeGameSettings);
        var board = game.Board;
        var prefs = game.Host.Preferences;
        board.SetItemAtCell(new GridPoint(4, 4), Items.Tree);
        game.Host.Frame();
        Assert.True(prefs.HasKey(SaveManager.FreeGameKey));
        var saved = SaveManager.GetSavedGameData()!;
        Assert.Contains(new GridPoint(4, 4), saved.startItemsPositionKeys);

        Global.Pause = true;
        prefs.DeleteKey(SaveManager.FreeGameKey);
        board.SetItemAtCell(new GridPoint(5, 4), Items.Tree);
        Assert.False(prefs.HasKey(SaveManager.FreeGameKey), "nothing is written while paused");
        Global.Pause = false;
        board.SetItemAtCell(new GridPoint(5, 5), Items.Tree);
        Assert.True(prefs.HasKey(SaveManager.FreeGameKey));

        board.GameState.CurrentState = GameProcessState.States.GameOver;
        board.SetItemAtCell(new GridPoint(6, 6), Items.Tree);
        Assert.False(prefs.HasKey(SaveManager.FreeGameKey));
        // The deletion reaches the file with the next write.
        SaveManager.SaveToPrefs("Probe", 1);
        Assert.False(PreferenceStore.Open(Path.Combine(game.Host.DataDirectory, "prefs.json"), game.Host.Log).HasKey(SaveManager.FreeGameKey));
    }

    // Catches a story game written into the free game's save.
    [Fact]
    public void StoryGameSavesNothing()
    {
        using var game = BoardGame.Start(Mixed);
        game.Board.SetItemAtCell(new GridPoint(4, 4), Items.Tree);
        game.Host.Frame();
        Assert.False(game.Host.Preferences.HasKey(SaveManager.FreeGameKey));
    }

    // Catches a level start that leaves the previous board's items, units or blocks behind.
    [Fact]
    public void NewGameStartsFromTheLevelRecordAlone()
    {
        using var game = BoardGame.Start(Mixed);
        var level = new LevelSettings
        {
            gameType = GameType.StoryMode,
            UnitsModels = [Global.PersModels[0], Global.PersModels[1]],
            AxeCount = 3,
            BlockedCells = [new GridPoint(6, 6)],
            startItemsPosition = new() { [new GridPoint(4, 4)] = Items.Tree },
            startUnitsAtCells = new() { [new GridPoint(5, 1)] = Global.PersModels[1] },
            startUnitRandomCount = 2,
        };
        game.Board.StartLevelSettings = level;

        game.Board.StartNewGame();
        game.RunUntilSettled();

        var board = game.Board;
        Assert.Equal(GameProcessState.States.Starting, board.GameState.CurrentState);
        Assert.Equal(3, board.AxeCount);
        Assert.Equal(2, board.countUnitsType);
        Assert.Equal(2, board.NewUnitsCountForGenerate);
        Assert.Equal([new GridPoint(6, 6)], board.BlockedCells.Data);
        Assert.Equal(Cell.CellStates.Normal, game.CellAt(1, 2).CurrentState);
        Assert.Equal(Cell.CellStates.Blocked, game.CellAt(6, 6).CurrentState);
        Assert.Equal("""
            .......
            .....1.
            .......
            .......
            ....T..
            .......
            ......#

            """.ReplaceLineEndings("\n"), game.Picture());
    }
}
