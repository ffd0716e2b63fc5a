using Thicket.Board;
using Thicket.Levels;
using Thicket.Persistence;
using Thicket.Rules;
using Thicket.Shell;

namespace Thicket.Game.Tests;

public sealed class StoryFlowTests
{
    // Catches a won level that does not offer the next one, or a next-level button that starts
    // something else than the following level on easy.
    [Fact]
    public void WinningALevelOpensTheNextAndItsButtonStartsItOnEasy()
    {
        using var screen = GameScreen.Open();
        Assert.Equal("Free game", Caption(screen));
        Global.StartGame(LevelSettings.GetLevelSettings(4, Difficult.Medium));
        Assert.True(screen.Host.RunUntil(() => Global.GameStart && screen.Board.StartLevelSettings?.lvlNumber == 4, 15f), "level 4 did not start");

        Assert.Equal("Level 4", Caption(screen));
        screen.Board.Statistic.TotalCollectedLines.Value = 10;
        Assert.True(screen.Host.RunUntil(() => screen.Board.GameState.CurrentState == GameProcessState.States.Win, 5f), "the level was not won");
        screen.Host.RunSeconds(2f);

        Assert.True(SaveManager.GetSelectingLevelData(5).IsUnlock);
        Assert.True(screen.Host.Require("ButtonsGameOver_NextLvl").ActiveInHierarchy, "the next-level button is not shown");
        screen.TapButton("ButtonsGameOver_NextLvl");

        Assert.True(screen.Host.RunUntil(() => Global.GameStart && screen.Board.StartLevelSettings?.lvlNumber == 5, 15f), "level 5 did not start");
        Assert.Equal(Difficult.Easy, screen.Board.StartLevelSettings!.difficult);
        Assert.Equal(["TaskClearField", "Task_TimerStars"], screen.Board.Tasks.Select(t => t.Key));
        Assert.Equal("Level 5", Caption(screen));
    }

    // Catches the caption left in the language of the moment it was set.
    [Fact]
    public void TheLevelCaptionFollowsTheLanguage()
    {
        using var screen = GameScreen.Open();
        Global.StartGame(LevelSettings.GetLevelSettings(7, Difficult.Easy));
        Assert.True(screen.Host.RunUntil(() => Global.GameStart && screen.Board.StartLevelSettings?.lvlNumber == 7, 15f));

        Global.Language = "Russian";
        screen.Host.RunFrames(2);

        Assert.Equal("Уровень 7", Caption(screen));
    }

    private static string Caption(GameScreen screen) => screen.Host.Require("LevelCaption").GetComponent<Platform.Ui.Text>()!.Value;

    // Catches stars that do not follow the difficulty, or a cleared board that does not win the level.
    [Theory]
    [InlineData(Difficult.Easy, 1)]
    [InlineData(Difficult.Medium, 2)]
    [InlineData(Difficult.Hard, 3)]
    public void CuttingEveryTreeWinsLevelSixteenWithTheStarsOfTheDifficulty(Difficult difficult, int stars)
    {
        using var screen = StartLevel(16, difficult);
        Assert.True(screen.Board.GetTreeCountInField() > 0, "level 16 starts with trees to cut");

        foreach (var tree in screen.Board.GetItemsPointAtField(Items.Tree))
        {
            screen.Board.SetItemAtCell(tree, Items.Empty);
        }
        screen.Board.GameState.CheckWin();
        Assert.Equal(GameProcessState.States.Win, screen.Board.GameState.CurrentState);

        var record = SaveManager.GetSelectingLevelData(16);
        Assert.Equal([stars > 0, stars > 1, stars > 2], new[] { record.Star1, record.Star2, record.Star3 });
        Assert.True(SaveManager.GetSelectingLevelData(17).IsUnlock);
        Assert.False(SaveManager.GetSelectingLevelData(18).IsUnlock);
    }

    // Catches a survival level that does not end in a win once its last step is played.
    [Fact]
    public void PlayingTheLastStepOfLevelEightWinsIt()
    {
        using var screen = StartLevel(8, Difficult.Easy);
        // Fourteen of the fifteen steps are taken as played; the last one is a real move.
        screen.Board.Statistic.TotalStepsCount.Value = 14;
        screen.Host.RunSeconds(1f);
        Assert.True(Global.GameStart, "fourteen steps already ended the level");
        var random = new Random(8);
        for (int attempt = 0; attempt < 40 && screen.Board.Statistic.TotalStepsCount.Value < 15; attempt++)
        {
            var units = screen.Board.UnitsAtCells.Where(e => e.Value != null).Select(e => e.Key).ToList();
            var free = screen.Board.GetEmptyCellsPoint(null);
            var from = units[random.Next(units.Count)];
            var to = free[random.Next(free.Count)];
            screen.TapMove((int)from.x, (int)from.y, (int)to.x, (int)to.y);
            screen.Host.RunFrames(30);
        }

        Assert.True(screen.Host.RunUntil(() => screen.Board.GameState.CurrentState == GameProcessState.States.Win, 5f), "the fifteenth step did not win the level");
        Assert.True(SaveManager.GetSelectingLevelData(8).Star1);
        Assert.True(SaveManager.GetSelectingLevelData(9).IsUnlock);
    }

    // Catches a time limit that never runs out, or a lost level that still hands out stars and opens the next.
    [Fact]
    public void RunningOutOfTimeOnLevelNineLosesItWithoutStars()
    {
        using var screen = StartLevel(9, Difficult.Easy);
        screen.Host.RunSeconds(55f);
        Assert.True(Global.GameStart, "the level ended before its minute was up");

        Assert.True(screen.Host.RunUntil(() => screen.Board.GameState.CurrentState == GameProcessState.States.GameOver, 10f), "the time limit did not end the level");
        Assert.Equal(GameProcessState.GameResults.Lose, screen.Board.GameState.Result);
        var record = SaveManager.GetSelectingLevelData(9);
        Assert.False(record.Star1 || record.Star2 || record.Star3);
        Assert.False(SaveManager.GetSelectingLevelData(10).IsUnlock);
        screen.Host.RunSeconds(2f);
        Assert.False(screen.Host.FindAny("ButtonsGameOver_NextLvl")!.ActiveInHierarchy, "a lost level offers the next one");
    }

    private static GameScreen StartLevel(int level, Difficult difficult)
    {
        var screen = GameScreen.Open();
        Global.StartGame(LevelSettings.GetLevelSettings(level, difficult));
        Assert.True(screen.Host.RunUntil(() => Global.GameStart && screen.Board.StartLevelSettings?.lvlNumber == level, 15f), $"level {level} did not start");
        return screen;
    }

    // Catches a next-level button after the last level, which would start a level the catalogue does not have.
    [Fact]
    public void AfterTheLastLevelThereIsNoNextOneToOffer()
    {
        using var game = BoardGame.Start();
        foreach (int level in new[] { 32, 33 })
        {
            var record = SaveManager.GetSelectingLevelData(level);
            record.IsUnlock = true;
            record.Save();
        }

        Assert.True(LevelSettings.GetLevelSettings(31, Difficult.Easy).NextLvlIsOpen());
        Assert.False(LevelSettings.GetLevelSettings(32, Difficult.Hard).NextLvlIsOpen());
    }
}
