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
}
