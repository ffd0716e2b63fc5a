/*
 * Checks how clearing lines, moving units and resetting feed the board's score, its high score and
 * the statistic counters. Most tests start a headless BoardGame from a 7 by 7 text layout, call
 * CheckLines directly and compare the board with the preferences and the leaderboard reports. A
 * line of three is worth 39 points here and a line of four 56, and the expected totals are built
 * from these two. High scores are saved under one preferences key per game type, so a test has to
 * read the key of the type it started.
 */
using Thicket.Board;
using Thicket.Levels;
using Thicket.Platform.Core;
using Thicket.Platform.Hosting;
using Thicket.Platform.Services;
using Thicket.Rules;
using Thicket.Services;
using Thicket.Shell;

namespace Thicket.Game.Tests;

public class ScoreTests
{
    /// <summary>
    /// Columns 1 to 3 of row 3 already form a line, so CheckLines can clear it without a move.
    /// Started without level settings, the game saves its record under the story mode key.
    /// </summary>
    private const string LineOfThree = """
        .......
        .......
        .......
        .111...
        .......
        .......
        .......
        """;

    /// <summary>
    /// The three recorded values are all 39, which shows that the whole line is scored before the
    /// first FiledLine event. The record is saved in both cases; being signed in decides only
    /// whether it is reported.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AClearingLiftsTheHighScoreAtOnceSavesItAndReportsItOnlyWhenSignedIn(bool signedIn)
    {
        var services = new FakeGameServices { IsSignedIn = signedIn };
        using var game = BoardGame.Start(LineOfThree, options: new HeadlessOptions { GameServices = services });
        // Assigning highScore directly skips the rule of HighScore that a record can only rise.
        // The clearing must then beat 30, which 39 does.
        game.Board.highScore = 30;
        var highScoreWhileClearing = new List<int>();
        game.Board.GameState.FiledLine += () => highScoreWhileClearing.Add(game.Board.HighScore);

        game.Board.GameState.CheckLines();

        Assert.Equal(39, game.Board.Score);
        Assert.Equal([39, 39, 39], highScoreWhileClearing);
        Assert.Equal(39, game.Host.Preferences.GetInt("HighScoreStoryMode"));
        Assert.Equal(signedIn ? [(39L, GameServicesSettings.LeaderboardId(GameType.StoryMode))] : [], services.Reports);
    }

    [Fact]
    public void ClearingsAddToTheScoreAndTheHighScoreKeepsUp()
    {
        using var game = BoardGame.Start(LineOfThree);
        game.Board.GameState.CheckLines();
        // Columns 0 to 3 of the bottom row get a line of four, well away from the row cleared
        // before, so the second check adds 56 to the 39.
        for (int x = 0; x < 4; x++)
        {
            game.PlaceUnit(5, x, 6);
        }

        game.Board.GameState.CheckLines();

        Assert.Equal(39 + 56, game.Board.Score);
        Assert.Equal(95, game.Board.HighScore);
        Assert.Equal(95, game.Host.Preferences.GetInt("HighScoreStoryMode"));
    }

    /// <summary>
    /// One assignment changes the score, the record and its saved copy, yet OnChangeGameData may be
    /// raised only once for it.
    /// </summary>
    [Fact]
    public void AssigningTheScoreChangesTheBoardDataAndLiftsTheHighScore()
    {
        using var game = BoardGame.Start(LineOfThree);
        int changes = 0;
        game.Board.OnChangeGameData += () => changes++;

        game.Board.Score = 500;

        Assert.Equal(500, game.Board.Statistic.Score.Value);
        Assert.Equal(1, changes);
        Assert.Equal(500, game.Board.HighScore);
        Assert.Equal(500, game.Host.Preferences.GetInt("HighScoreStoryMode"));
    }

    [Theory]
    [InlineData(GameType.Free, "HighScoreFree", "HighScoreStoryMode")]
    [InlineData(GameType.StoryMode, "HighScoreStoryMode", "HighScoreFree")]
    public void TheHighScoreIsSavedUnderTheKeyOfTheGameType(GameType type, string key, string otherKey)
    {
        var level = new LevelSettings { gameType = type, UnitsModels = new List<Prefab>() };
        using var game = BoardGame.Start(LineOfThree, level);

        game.Board.GameState.CheckLines();

        Assert.Equal(39, game.Host.Preferences.GetInt(key));
        // Reading a number would not tell a missing key from a stored zero, so the absence of the
        // other key is checked itself.
        Assert.False(game.Host.Preferences.HasKey(otherKey));
    }

    [Fact]
    public void EachGameTypeKeepsItsOwnHighScore()
    {
        using var game = BoardGame.Start(LineOfThree, new LevelSettings { gameType = GameType.Free });
        game.Board.GameState.CheckLines();
        Assert.Equal(39, game.Board.HighScore);

        StartAgain(game, GameType.StoryMode);
        Assert.Equal(0, game.Board.HighScore);
        for (int x = 0; x < 4; x++)
        {
            // Four units give 56, not 39, so a record kept under the wrong type would show in the
            // numbers.
            game.PlaceUnit(2, x, 0);
        }
        game.Board.GameState.CheckLines();
        Assert.Equal(56, game.Board.HighScore);

        StartAgain(game, GameType.Free);
        Assert.Equal(39, game.Board.HighScore);
        Assert.Equal(0, game.Board.Score);
        Assert.Equal(39, game.Host.Preferences.GetInt("HighScoreFree"));
        Assert.Equal(56, game.Host.Preferences.GetInt("HighScoreStoryMode"));
    }

    [Fact]
    public void TheHighScoreSurvivesAFreshRunOnTheSameDataFolder()
    {
        var dir = Directory.CreateTempSubdirectory("thicket-score-").FullName;
        try
        {
            // The block disposes the first run before the second opens the same folder, so the
            // record can only arrive through the stored data.
            using (var first = BoardGame.Start("""
                11.....
                .......
                ..1....
                .......
                .......
                .......
                .......
                """, options: new HeadlessOptions { DataDirectory = dir }))
            {
                // The arguments are column and row pairs: the unit at column 2, row 2 goes to row
                // 0 and completes the line in columns 0 to 2.
                first.TapMove(2, 2, 2, 0);
                first.RunUntilSettled();
                Assert.Equal(39, first.Board.HighScore);
            }

            // Disposed when the try block ends, and so before the finally block deletes the folder
            // it uses.
            using var second = BoardGame.Start(options: new HeadlessOptions { DataDirectory = dir });
            Assert.Equal(39, second.Board.HighScore);
            Assert.Equal(0, second.Board.Score);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void ResettingTheStatisticRaisesEveryCounterOnceInOrderAndKeepsTheHighScore()
    {
        using var game = BoardGame.Start(LineOfThree);
        game.Board.GameState.CheckLines();
        var s = game.Board.Statistic;
        // The order of the entries is the expected order of the events, so a counter must stand
        // here where ResetStatistic reaches it.
        var counters = new (string Name, StatisticElement<int> Counter)[]
        {
            ("OnAxeAtFieldClickCount", s.OnAxeAtFieldClickCount),
            ("TotalCollectedAxe", s.TotalCollectedAxe),
            ("TotalCutTreeCount", s.TotalCutTreeCount),
            ("TotalCollectedLines", s.TotalCollectedLines),
            ("TotalStepsCount", s.TotalStepsCount),
            ("SecondsFromStart", s.SecondsFromStart),
            ("CollectedLines5units", s.CollectedLines5units),
            ("CollectedLines4units", s.CollectedLines4units),
            ("CollectedLines3units", s.CollectedLines3units),
            ("ComboCount", s.ComboCount),
            ("Score", s.Score),
            ("FindSecretField", s.FindSecretField),
        };
        // Sevens make the later zeros meaningful. They are set before the handlers are attached,
        // so they are not recorded, and a score of 7 leaves the record of 39 alone.
        foreach (var (_, counter) in counters)
        {
            counter.Value = 7;
        }
        var raised = new List<string>();
        foreach (var (name, counter) in counters)
        {
            counter.OnChange += () => raised.Add(name);
        }
        int statisticChanges = 0;
        s.OnChange += () => statisticChanges++;

        game.Board.ResetStatistic();

        Assert.Equal(counters.Select(c => c.Name), raised);
        Assert.Equal(12, statisticChanges);
        Assert.All(counters, c => Assert.Equal(0, c.Counter.Value));
        Assert.Equal(0, game.Board.Score);
        Assert.Equal(39, game.Board.HighScore);
        // The same instance must be kept, or handlers attached to the statistic would be left
        // listening to a discarded object.
        Assert.Same(s, game.Board.Statistic);
    }

    /// <summary>
    /// 39 tries a value equal to the record and 12 a lower one.
    /// </summary>
    [Theory]
    [InlineData(39)]
    [InlineData(12)]
    public void AHighScoreThatIsNotHigherIsNeitherSavedNorReported(int value)
    {
        var services = new FakeGameServices { IsSignedIn = true };
        using var game = BoardGame.Start(LineOfThree, options: new HeadlessOptions { GameServices = services });
        game.Board.GameState.CheckLines();
        // The 7 serves as a marker: any save during the next assignment would replace it. The
        // single report counted below is the one made by the clearing.
        game.Host.Preferences.SetInt("HighScoreStoryMode", 7);

        game.Board.HighScore = value;

        Assert.Equal(39, game.Board.HighScore);
        Assert.Equal(7, game.Host.Preferences.GetInt("HighScoreStoryMode"));
        Assert.Single(services.Reports);
    }

    /// <summary>
    /// IsNewRecord is worked out on each read, while NewRecord holds a stored result that turns
    /// true here only with SetHighScore.
    /// </summary>
    [Fact]
    public void IsNewRecordComparesWithTheHighScoreAtTheMomentItIsRead()
    {
        using var game = BoardGame.Start(LineOfThree);
        var statistic = game.Board.Statistic;
        game.Board.highScore = 100;
        game.Board.GameState.CheckLines();
        Assert.False(statistic.IsNewRecord);
        Assert.False(game.Board.NewRecord);

        game.Board.highScore = 10;
        Assert.True(statistic.IsNewRecord);
        Assert.False(game.Board.NewRecord);

        // The record becomes 39, equal to the score, and the strict comparison makes IsNewRecord
        // false again.
        game.Board.SetHighScore();
        Assert.Equal(39, game.Board.HighScore);
        Assert.False(statistic.IsNewRecord);
        Assert.True(game.Board.NewRecord);
    }

    [Fact]
    public void TheStepCounterCountsAcceptedMovesOnlyAndBeforeGenerationAndTasks()
    {
        var task = new StepWatchingTask();
        var level = new LevelSettings
        {
            gameType = GameType.StoryMode,
            CountUnitsByEndStep = 2,
            tasks = [task],
        };
        // The unit in the top left corner is shut in by a T on its right and one below, while the
        // 3 has a clear column beneath it.
        using var game = BoardGame.Start("""
            2T.....
            T......
            .......
            ...3...
            .......
            .......
            ......T
            """, level);
        var pendingWhenCounted = new List<int>();
        // Records the units waiting to be generated at the moment of counting. It is still 0 then
        // and 2 at the end, so counting comes first.
        game.Board.Statistic.TotalStepsCount.OnChange += () => pendingWhenCounted.Add(game.Board.newUnitsCountForGenerate);
        int refused = 0;
        game.Board.UnsuccesPlayerSelectNewUnitsPoint += () => refused++;

        game.TapMove(3, 3, 3, 5);
        game.RunUntilSettled();
        Assert.Equal(1, game.Board.Statistic.TotalStepsCount.Value);

        // The blocked move and the tap on the T at column 6, row 6 together raise one refusal and
        // add no step.
        game.TapMove(0, 0, 5, 5);
        game.Tap(6, 6);
        game.RunUntilSettled();

        Assert.Equal(1, refused);
        Assert.Equal(1, game.Board.Statistic.TotalStepsCount.Value);
        Assert.Equal([0], pendingWhenCounted);
        Assert.Equal([1], task.StepsSeen);
        Assert.Equal(2, game.Board.newUnitsCountForGenerate);
    }

    /// <summary>
    /// The settings must be replaced before StartNewGame, since the new game takes its type, and
    /// with it its high score, from them.
    /// </summary>
    private static void StartAgain(BoardGame game, GameType type)
    {
        game.Board.StartLevelSettings = new LevelSettings { gameType = type };
        game.Board.StartNewGame();
        game.Board.GameState.CurrentState = GameProcessState.States.Start;
        game.Host.Frame();
    }

    private sealed class StepWatchingTask : TaskData
    {
        public List<int> StepsSeen { get; } = new();

        /// <summary>
        /// Reads the counter inside the hook, so a recorded 1 proves that the step was counted
        /// before the tasks were told.
        /// </summary>
        public override void AfterSuccesPlayerSelectNewUnitsPoint() => StepsSeen.Add(Global.Statistic.TotalStepsCount.Value);
    }
}
