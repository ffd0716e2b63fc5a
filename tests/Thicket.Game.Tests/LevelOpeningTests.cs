using Thicket.Board;
using Thicket.Levels;
using Thicket.Platform.Core;
using Thicket.Platform.Hosting;
using Thicket.Rules;
using Thicket.Shell;
using Thicket.Units;

namespace Thicket.Game.Tests;

/// <summary>
/// The opening of a game, with no input: from the start until every start unit stands and the
/// end-of-game check has run five times after the countdown (3.5 seconds of play at its 0.7-second
/// period). Nothing may be decided in it: no line cleared, neither won nor lost, no task done or
/// failed. The window ends well before the shortest time limit (20 seconds), so a level lost on
/// time is lost by the player; timed spawns are the level's play and fire only after the countdown.
/// </summary>
public sealed class LevelOpeningTests
{
    private const int SeedsPerDifficulty = 20;

    public static TheoryData<int> LevelsAndTheFreeGame()
    {
        var data = new TheoryData<int> { 0 };
        for (int level = 1; level <= LevelSettings.LevelCount; level++)
        {
            data.Add(level);
        }
        return data;
    }

    // Catches random start units that land in a line and clear before the first move: on level 3
    // (one kind, 7 units on 21 cells on hard) that loses the glade task at once, elsewhere it hands
    // out a line, a combo or an emptied board for nothing. Level 0 is a new free game, for which
    // the difficulty only varies the seed.
    [Theory]
    [MemberData(nameof(LevelsAndTheFreeGame))]
    public void NothingIsDecidedInTheOpening(int level)
    {
        using var game = OpeningBoard();
        var faults = new List<string>();
        int openings = 0;
        foreach (var difficult in new[] { Difficult.Easy, Difficult.Medium, Difficult.Hard })
        {
            for (int seed = 0; seed < SeedsPerDifficulty; seed++)
            {
                openings++;
                if (Open(game, level, difficult, seed) is { } fault)
                {
                    faults.Add($"{difficult} seed {seed}: {fault}\n{game.Picture()}");
                }
            }
        }
        Assert.True(faults.Count == 0, $"level {level}: {faults.Count} of {openings} openings were decided before the first move:\n" + string.Join("\n", faults));
    }

    // Catches the mend missing the game screen's own start, where the generation routine spawns the
    // start units during the countdown: level 3 on hard must come out of it with all 7 units.
    [Fact]
    public void LevelThreeOnHardOpensWholeOnTheGameScreen()
    {
        using var screen = GameScreen.Open();
        var state = screen.Board.GameState;
        for (int seed = 0; seed < 4; seed++)
        {
            screen.Engine.Random.Reseed(seed);
            Global.StartGame(LevelSettings.GetLevelSettings(3, Difficult.Hard));
            Assert.True(screen.Host.RunUntil(() => state.CurrentState == GameProcessState.States.Starting, 15f), "level 3 did not start");
            Assert.True(screen.Host.RunUntil(() => Global.GameStart, 15f), "the countdown did not end");
            screen.Host.RunSeconds(3.5f);

            var picture = $"seed {seed}:\n{BoardGame.PictureOf(screen.Board)}";
            Assert.True(screen.Board.Statistic.TotalCollectedLines.Value == 0, "a line was cleared in the opening, " + picture);
            Assert.True(state.CurrentState == GameProcessState.States.AtProcess, $"the game is {state.CurrentState} in the opening, " + picture);
            Assert.Equal(7, screen.Board.GetUnitsPointAtField().Count);
        }
    }

    // Catches pending axes carried over from the game before: the levels that start full keep a
    // single free cell, and an axe from the last game placed on it loses them before the first move.
    [Theory]
    [InlineData(13, Difficult.Easy)]
    [InlineData(23, Difficult.Hard)]
    public void AnAxeLeftPendingByTheGameBeforeDoesNotFillALevelThatStartsFull(int level, Difficult difficult)
    {
        using var game = OpeningBoard();
        for (int seed = 0; seed < 3; seed++)
        {
            game.Board.NewAxesCountForGenerate = 2;
            var fault = Open(game, level, difficult, seed);

            Assert.True(fault is null, $"seed {seed}: {fault}\n{game.Picture()}");
            Assert.Empty(game.Board.GetItemsPointAtField(Items.Axe));
            Assert.NotEmpty(game.Board.GetEmptyCellsPoint(null));
        }
    }

    // Catches the old fault on a board of level 3: one kind, the glade on the left, trees between,
    // and pairs standing so that 9 of the 15 free cells would complete a line. Two start units
    // drawn onto those cells without the mend clear a line in nearly every seed.
    [Fact]
    public void StartUnitsThatWouldLineUpOnLevelThreeArePlacedElsewhere()
    {
        const string board = """
            ##TT0.0
            ##TT...
            ##TT0.0
            ##TT...
            ##TT0.0
            ##TT...
            ##TT...
            """;
        for (int seed = 0; seed < 8; seed++)
        {
            using var game = BoardGame.Start(board, StartUnits(2), new HeadlessOptions { Seed = seed }, kinds: 1);
            game.Board.SpawnNewRandomPers();
            game.RunUntilSettled();

            Assert.True(game.Board.Statistic.TotalCollectedLines.Value == 0, $"seed {seed}: a start unit completed a line\n{game.Picture()}");
            Assert.Equal(8, game.Board.GetUnitsPointAtField().Count);
        }
    }

    /// <summary>One free cell, between two units of kind 0 in the top row; trees everywhere else.</summary>
    private const string OneGapInARowOfKind0 = """
        0.0TTTT
        TTTTTTT
        TTTTTTT
        TTTTTTT
        TTTTTTT
        TTTTTTT
        TTTTTTT
        """;

    // Catches a start unit kept on its kind when no cell can take that kind without a line: the one
    // free cell would close a row of kind 0, so the unit comes as kind 1.
    [Fact]
    public void AStartUnitTakesAnotherKindWhenNoCellSuitsItsOwn()
    {
        const string board = OneGapInARowOfKind0;
        for (int seed = 0; seed < 8; seed++)
        {
            using var game = BoardGame.Start(board, StartUnits(1), new HeadlessOptions { Seed = seed }, kinds: 2);
            game.Board.SpawnNewRandomPers();
            game.RunUntilSettled();

            Assert.True(game.Board.Statistic.TotalCollectedLines.Value == 0, $"seed {seed}: the start unit completed a line\n{game.Picture()}");
            Assert.Equal(1, game.UnitAt(1, 0)?.Number);
        }
    }

    // Catches a placement that searches forever, or drops the unit, when every free cell completes
    // a line for every kind: the unit comes as drawn, and its line is cleared as in play.
    [Fact]
    public void AStartUnitWithNoCellFreeOfLinesStillComes()
    {
        const string board = OneGapInARowOfKind0;
        using var game = BoardGame.Start(board, StartUnits(1), kinds: 1);
        game.Board.SpawnNewRandomPers();
        game.RunUntilSettled();

        Assert.Equal(1, game.Board.Statistic.TotalCollectedLines.Value);
        Assert.Equal(0, game.Board.NewUnitsCountForGenerate);
    }

    // Catches the start's care spilling over into play: units that walk in after a move land where
    // they are drawn, and on this board most cells complete a line, so some seed makes one.
    [Fact]
    public void UnitsThatFollowAMoveMayStillCompleteALine()
    {
        const string board = """
            ##TT0.0
            ##TT...
            ##TT0.0
            ##TT...
            ##TT0.0
            ##TT...
            ##TT..1
            """;
        int lines = 0;
        for (int seed = 0; seed < 8; seed++)
        {
            var level = StartUnits(0);
            level.CountUnitsByEndStep = 2;
            using var game = BoardGame.Start(board, level, new HeadlessOptions { Seed = seed }, kinds: 1);
            game.TapMove(6, 6, 5, 6);
            game.Host.RunFrames(2);
            game.Board.SpawnNewRandomPers();
            game.RunUntilSettled();
            lines += game.Board.Statistic.TotalCollectedLines.Value;
        }
        Assert.True(lines > 0, "no unit that followed a move completed a line in 8 seeds");
    }

    /// <summary>
    /// The board scene alone, at ten frames a second: a coarse frame changes when a unit arrives, not
    /// where, and keeps a thousand openings cheap. Preferences stay in memory, as the free game
    /// writes them on every change.
    /// </summary>
    private static BoardGame OpeningBoard() => BoardGame.Open(new HeadlessOptions { FrameStep = 0.1f, InMemoryPreferences = true });

    /// <summary>
    /// Opens a level (0: a new free game) the way the game screen does, without its interface, and
    /// runs the opening; the previous game's units leave on the start. The seed is set before the
    /// record is built, since the level draws its random layout then. Null when nothing was
    /// decided, else what was.
    /// </summary>
    private static string? Open(BoardGame game, int level, Difficult difficult, int seed)
    {
        var board = game.Board;
        var state = board.GameState;
        game.Engine.Random.Reseed(level * 1000 + (int)difficult * 100 + seed);
        board.StartLevelSettings = level == 0 ? LevelSettings.FreeGameSettings() : LevelSettings.GetLevelSettings(level, difficult);
        board.StartNewGame();
        game.Host.Frame();
        // The screen's generation routine while the countdown runs: every pending unit in one pass,
        // then the trees and the axes one per pass.
        while (board.NewUnitsCountForGenerate > 0 || board.NewTreesCountForGenerate > 0 || board.NewAxesCountForGenerate > 0)
        {
            if (board.NewUnitsCountForGenerate > 0)
            {
                board.SpawnNewRandomPers();
            }
            else if (board.NewTreesCountForGenerate > 0)
            {
                board.GenerateNewTree();
            }
            else
            {
                board.GenerateNewAxe();
            }
            game.Host.Frame();
        }
        // Until every start unit has arrived; units sent off by a line may still be leaving.
        if (!game.Host.RunUntil(() => Pers.runningUnits.Count == 0, 10f))
        {
            return "the start units did not arrive";
        }
        // The end of the countdown, then five end-of-game checks. Nothing walks any more without
        // input, so a frame between checks stands for the 0.7 seconds the screen waits.
        state.CurrentState = GameProcessState.States.Start;
        for (int check = 0; check < 5; check++)
        {
            state.CheckWin();
            game.Host.Frame();
        }
        var faults = new List<string>();
        if (board.Statistic.TotalCollectedLines.Value > 0)
        {
            faults.Add($"{board.Statistic.TotalCollectedLines.Value} line(s) cleared");
        }
        if (state.CurrentState != GameProcessState.States.AtProcess)
        {
            faults.Add($"state {state.CurrentState}");
        }
        foreach (var task in board.Tasks)
        {
            if (!task.Verifying)
            {
                continue;
            }
            if (task.IsFailed())
            {
                faults.Add($"{task.Key} failed");
            }
            // A task with a limit counts as complete from the start; only goals can be done too early.
            else if (task.FailedCounter == 0 && task.IsComplete())
            {
                faults.Add($"{task.Key} complete");
            }
        }
        return faults.Count == 0 ? null : string.Join(", ", faults);
    }

    private static LevelSettings StartUnits(int count) => new()
    {
        gameType = GameType.StoryMode,
        startUnitRandomCount = count,
        CountTreesByEndStep = 0,
    };
}
