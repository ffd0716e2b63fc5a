/*
 * Checks how the board's GameState changes state, raises its events and decides between a win, a
 * loss and play going on. Each test starts its own game with BoardGame.Start, from a text layout
 * or without one, and a level built by FreeGame or Story. It then brings the board, the tasks or
 * the pause flag into the wanted condition and triggers a change, either by assigning CurrentState
 * or by calling CheckWin. Record has to subscribe after that preparation, or the setup's own
 * changes would end up in the expected list. Global and SaveManager are reached statically, so
 * pause, log and saved level records are read outside the game object.
 */
using Results = Thicket.Rules.GameProcessState.GameResults;
using States = Thicket.Rules.GameProcessState.States;
using Thicket.Board;
using Thicket.Levels;
using Thicket.Persistence;
using Thicket.Rules;
using Thicket.Shell;
using Thicket.Units;

namespace Thicket.Game.Tests;

public class GameStateTests
{
    /// <summary>
    /// Units stand at (2, 2) and (4, 4), leaving 47 of the 49 cells free. The board is neither
    /// empty nor full, so only tasks or a pause can decide the outcome.
    /// </summary>
    private const string TwoUnits = """
        .......
        .......
        ..1....
        .......
        ....2..
        .......
        .......
        """;

    /// <summary>
    /// Three equal units side by side in row 3, which CheckLines clears without a move being made
    /// first.
    /// </summary>
    private const string LineOfThree = """
        .......
        .......
        .......
        .333...
        .......
        .......
        .......
        """;

    /// <summary>
    /// AtProcess is the one state here without an event of its own, so null means that only
    /// OnChange is expected.
    /// </summary>
    [Theory]
    [InlineData(States.Start, "Start")]
    [InlineData(States.Pause, "Pause")]
    [InlineData(States.Win, "GameWin")]
    [InlineData(States.GameOver, "GameOver")]
    [InlineData(States.ContinueAfterPause, "ContinueAfterPause")]
    [InlineData(States.Offed, "Offed")]
    [InlineData(States.Starting, "Starting")]
    [InlineData(States.AtProcess, null)]
    public void AChangeRaisesOnChangeThenTheStatesOwnEventAndIsStoredLast(States next, string? ownEvent)
    {
        using var game = BoardGame.Start(TwoUnits);
        var state = game.Board.GameState;
        // The starting state must differ from the tested one, because assigning the current state
        // again raises nothing. Start therefore begins from AtProcess and the others begin from
        // Start.
        var before = next == States.Start ? States.AtProcess : States.Start;
        state.CurrentState = before;
        var events = Record(state);

        state.CurrentState = next;

        // Handlers still read the old state: a change from Start to Win gives "OnChange(Win) in
        // Start" and then "GameWin in Start". Code that reacts to these events cannot rely on
        // CurrentState being the new one.
        var expected = new List<string> { $"OnChange({next}) in {before}" };
        if (ownEvent is not null)
        {
            expected.Add($"{ownEvent} in {before}");
        }
        Assert.Equal(expected, events);
        Assert.Equal(next, state.CurrentState);
        Assert.EndsWith("Change GameState on " + next + "\n ", Global.LogText, StringComparison.Ordinal);
    }

    [Fact]
    public void SettingTheSameStateAgainRaisesNothing()
    {
        using var game = BoardGame.Start(TwoUnits);
        var state = game.Board.GameState;
        // Done before recording, so the list would hold only what the second, identical assignment
        // raises.
        state.CurrentState = States.GameOver;
        var events = Record(state);

        state.CurrentState = States.GameOver;

        Assert.Empty(events);
    }

    [Fact]
    public void PausingAndResumingTheApplicationPausesAndContinuesTheGameForGood()
    {
        using var game = BoardGame.Start(TwoUnits, FreeGame());
        var state = game.Board.GameState;
        // Moves the game to AtProcess first, which is why the pause below is recorded as happening
        // in AtProcess.
        state.CheckWin();
        var events = Record(state);

        Global.Pause = true;
        // A check during the pause must leave the state at Pause and add no event.
        state.CheckWin();
        Assert.Equal(States.Pause, state.CurrentState);
        Global.Pause = false;
        // This check would show a slip back to AtProcess. The game stays in ContinueAfterPause,
        // with GameStart still true.
        state.CheckWin();

        Assert.Equal(
            ["OnChange(Pause) in AtProcess", "Pause in AtProcess", "OnChange(ContinueAfterPause) in Pause", "ContinueAfterPause in Pause"],
            events);
        Assert.Equal(States.ContinueAfterPause, state.CurrentState);
        Assert.True(state.GameStart);
    }

    [Fact]
    public void TheFirstCheckAfterTheCountdownPutsTheGameInProgress()
    {
        using var game = BoardGame.Start(TwoUnits, FreeGame());

        game.Board.GameState.CheckWin();

        Assert.Equal(States.AtProcess, game.Board.GameState.CurrentState);
        Assert.Equal(Results.None, game.Board.GameState.Result);
    }

    [Theory]
    [InlineData(States.Pause)]
    [InlineData(States.Offed)]
    [InlineData(States.Starting)]
    public void AGameThatIsNotRunningIsNotChecked(States stopped)
    {
        // The full board would be lost if it were checked, so an unchanged state shows that
        // CheckWin left the stopped game alone.
        using var game = BoardGame.Start(FullBoard(walledInFreeCell: false), FreeGame());
        game.Board.GameState.CurrentState = stopped;
        var events = Record(game.Board.GameState);

        game.Board.GameState.CheckWin();

        Assert.Empty(events);
        Assert.Equal(stopped, game.Board.GameState.CurrentState);
    }

    [Theory]
    [InlineData(false, false, States.GameOver)]
    [InlineData(true, true, States.GameOver)]
    [InlineData(true, false, States.AtProcess)]
    public void ABoardWithoutAFreeCellIsLostOnce(bool freeCell, bool unitWalkingIntoIt, States expected)
    {
        // A walled-in free cell still counts; a unit walking in counts as standing on its cell.
        using var game = BoardGame.Start(FullBoard(freeCell), FreeGame());
        // One frame after the spawn the unit is under way to (3, 3), the only free cell. That cell
        // must already count as taken, so the game is lost before the unit arrives.
        if (unitWalkingIntoIt)
        {
            game.Board.SpawnNewPers(Global.PersModels[4], new GridPoint(3, 3));
            game.Host.Frame();
        }
        int gameOvers = 0;
        game.Board.GameState.GameOver += () => gameOvers++;

        game.Board.GameState.CheckWin();
        // The second check meets the same full board and must not raise GameOver again, hence an
        // expected count of 1 and not 2.
        game.Board.GameState.CheckWin();

        Assert.Equal(expected, game.Board.GameState.CurrentState);
        Assert.Equal(expected == States.GameOver ? 1 : 0, gameOvers);
    }

    /// <summary>
    /// Each row after the first changes one condition: an earlier pause keeps the state at
    /// ContinueAfterPause, and two units still to be generated keep the game at AtProcess.
    /// </summary>
    [Theory]
    [InlineData(false, 0, States.Win)]
    [InlineData(true, 0, States.ContinueAfterPause)]
    [InlineData(false, 2, States.AtProcess)]
    public void AnEmptiedBoardWinsOnlyInProgressAndWithNoUnitPending(bool pausedBefore, int pending, States expected)
    {
        using var game = BoardGame.Start(level: FreeGame());
        var state = game.Board.GameState;
        game.Board.newUnitsCountForGenerate = pending;
        if (pausedBefore)
        {
            // Switching the pause on and off is enough to leave the game in ContinueAfterPause,
            // with no check in between.
            Global.Pause = true;
            Global.Pause = false;
        }

        state.CheckWin();

        Assert.Equal(expected, state.CurrentState);
        // Winning by an empty board leaves Result at None, since Result reports the outcome of the
        // tasks.
        Assert.Equal(Results.None, state.Result);
    }

    [Fact]
    public void AFreeGameWonByEmptyingTheBoardRecordsNoStars()
    {
        using var game = BoardGame.Start(level: FreeGame());

        game.Board.GameState.CheckWin();

        Assert.Equal(States.Win, game.Board.GameState.CurrentState);
        // The free game's win is stored under number 0 with no stars, and nothing is written for
        // number 1, unlike a story win, which unlocks the next level.
        var record = SaveManager.GetSelectingLevelData(0);
        Assert.True(game.Host.Preferences.HasKey("lvlData0"));
        Assert.False(record.Star1 || record.Star2 || record.Star3);
        Assert.False(game.Host.Preferences.HasKey("lvlData1"));
    }

    [Fact]
    public void UnitsJumpingAfterAClearingStillCountUntilTheyRunOff()
    {
        using var game = BoardGame.Start(LineOfThree, FreeGame());
        // The units are collected before CheckLines because they are looked up through their
        // cells, which the clearing may change.
        var cleared = game.Board.GetUnitsPointAtField().Select(p => game.Board.UnitsAtCells[p]!).ToList();
        game.Board.GameState.CheckLines();

        game.Board.GameState.CheckWin();
        Assert.Equal(States.AtProcess, game.Board.GameState.CurrentState);

        Assert.True(game.Host.RunUntil(() => cleared.All(u => u.CurrentState == Pers.UsersState.RunAway), 3f));
        // The three references must still compare as non-null, so the win below depends on the
        // RunAway state and not on the units having disappeared.
        Assert.Equal(3, cleared.Count(u => u != null));
        game.Board.GameState.CheckWin();
        Assert.Equal(States.Win, game.Board.GameState.CurrentState);
    }

    [Fact]
    public void AStoryLevelIsWonWhenEveryVerifyingGoalIsCompleteEvenWhileUnitsWalk()
    {
        // At 0 of 2 this goal holds the win back. The other one stays at 0 of 5 throughout, but
        // with Verifying off it must not matter.
        var goal = new Goal(2);
        var aside = new Goal(5) { Verifying = false };
        using var game = BoardGame.Start(TwoUnits, Story(goal, aside));
        var state = game.Board.GameState;
        var resultsAtWin = new List<Results>();
        // Reading Result inside the handler shows that it is set before GameWin is raised, and the
        // single entry shows that the event comes once.
        state.GameWin += () => resultsAtWin.Add(state.Result);

        state.CheckWin();
        Assert.Equal(States.AtProcess, state.CurrentState);

        goal.Done = 2;
        game.TapMove(2, 2, 6, 6);
        // Makes sure that the unit is still walking, otherwise the next check would not test a win
        // during movement.
        Assert.False(game.IsSettled());
        state.CheckWin();

        Assert.Equal(States.Win, state.CurrentState);
        Assert.Equal([Results.Win], resultsAtWin);
        Assert.Equal(Results.Win, state.Result);
    }

    /// <summary>
    /// Easy earns one star, Medium two and Hard three. In the last row an Easy win follows a record
    /// with three stars, which must not shrink to one.
    /// </summary>
    [Theory]
    [InlineData(Difficult.Easy, false, true, false, false)]
    [InlineData(Difficult.Medium, false, true, true, false)]
    [InlineData(Difficult.Hard, false, true, true, true)]
    [InlineData(Difficult.Easy, true, true, true, true)]
    public void AWinRecordsTheStarsOfItsDifficultyKeepsEarlierOnesAndUnlocksTheNextLevel(Difficult difficult, bool wonOnHardBefore, bool star1, bool star2, bool star3)
    {
        using var game = BoardGame.Start(TwoUnits, Story(difficult, new Goal(1) { Done = 1 }));
        if (wonOnHardBefore)
        {
            SaveManager.SaveSelectingLevelData(new SelectingLevelData { LevelNumber = 4, Star1 = true, Star2 = true, Star3 = true, __isUnlock = true });
        }
        // Level 5 has to be locked beforehand, or the final assertion would pass without the win
        // unlocking anything.
        Assert.False(SaveManager.GetSelectingLevelData(5).IsUnlock);

        game.Board.GameState.CheckWin();

        Assert.Equal(States.Win, game.Board.GameState.CurrentState);
        Assert.True(game.Host.Preferences.HasKey("lvlData4"));
        var record = SaveManager.GetSelectingLevelData(4);
        Assert.Equal((star1, star2, star3), (record.Star1, record.Star2, record.Star3));
        Assert.True(SaveManager.GetSelectingLevelData(5).IsUnlock);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStoryLevelWonByEmptyingTheBoardEarnsNoStarButUnlocksTheNextLevel(bool starEarnedBefore)
    {
        // The goal stands at 0 of 3, so the win can come only from the empty board and earns no
        // star. A star saved earlier must survive, and level 5 is unlocked all the same.
        using var game = BoardGame.Start(level: Story(new Goal(3)));
        if (starEarnedBefore)
        {
            SaveManager.SaveSelectingLevelData(new SelectingLevelData { LevelNumber = 4, Star1 = true });
        }

        game.Board.GameState.CheckWin();

        Assert.Equal(States.Win, game.Board.GameState.CurrentState);
        Assert.Equal(Results.None, game.Board.GameState.Result);
        var record = SaveManager.GetSelectingLevelData(4);
        Assert.Equal((starEarnedBefore, false, false), (record.Star1, record.Star2, record.Star3));
        Assert.True(SaveManager.GetSelectingLevelData(5).IsUnlock);
    }

    [Theory]
    [InlineData(true, States.GameOver, Results.Lose)]
    [InlineData(false, States.AtProcess, Results.None)]
    public void AFailedVerifyingTaskLosesTheLevel(bool verifying, States expected, Results result)
    {
        // 16 steps against a limit of 15 is a failure. With Verifying off it is ignored, and the
        // open goal at 0 of 1 then keeps the game in progress.
        var limit = new StepLimit(15) { Done = 16, Verifying = verifying };
        using var game = BoardGame.Start(TwoUnits, Story(new Goal(1), limit));

        game.Board.GameState.CheckWin();

        Assert.Equal(expected, game.Board.GameState.CurrentState);
        Assert.Equal(result, game.Board.GameState.Result);
    }

    /// <summary>
    /// 3 steps leave the limit of 15 unreached and 16 exceed it. Both must give a win, so completed
    /// goals take precedence even over a limit that would otherwise lose the level.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(16)]
    public void ALimitTaskNeverHoldsBackTheWinOfCompleteGoals(int stepsTaken)
    {
        var limit = new StepLimit(15) { Done = stepsTaken };
        using var game = BoardGame.Start(TwoUnits, Story(limit, new Goal(1) { Done = 1 }));

        game.Board.GameState.CheckWin();

        Assert.Equal(States.Win, game.Board.GameState.CurrentState);
    }

    [Fact]
    public void AListWithoutVerifyingGoalsIsWonAtTheFirstCheck()
    {
        // Neither task can hold back the win: the first is not verifying and the second is a
        // limit. With no goal left to wait for, the tasks answer Win at once.
        var auxiliary = new Goal(10) { Hide = true, Verifying = false };
        var limit = new StepLimit(15);
        using var game = BoardGame.Start(TwoUnits, Story(auxiliary, limit));

        game.Board.GameState.CheckWin();

        Assert.Equal(States.Win, game.Board.GameState.CurrentState);
        Assert.Equal(Results.Win, game.Board.GameState.Result);
    }

    [Theory]
    [InlineData(0, States.AtProcess)]
    [InlineData(1, States.Win)]
    public void ACompleteTaskIsReplacedByItsFollowUpsAndDoesNotWinByItself(int followerDone, States expected)
    {
        var follower = new Goal(1) { Done = 1 };
        // The follower reports complete once before its progress is set back. In the row with 0
        // this earlier answer must not be remembered, or the level would be won too soon.
        Assert.True(follower.IsComplete());
        follower.Done = followerDone;
        var first = new Goal(1) { Done = 1, NextTasks = [follower] };
        using var game = BoardGame.Start(TwoUnits, Story(first));

        game.Board.GameState.CheckWin();

        Assert.Equal(expected, game.Board.GameState.CurrentState);
        // One check swaps the finished task for its follower and also judges the follower, so a
        // follower already at 1 of 1 wins in that same check.
        Assert.Equal([follower], game.Board.Tasks);
        if (followerDone == 0)
        {
            follower.Done = 1;
            game.Board.GameState.CheckWin();
            Assert.Equal(States.Win, game.Board.GameState.CurrentState);
        }
    }

    [Fact]
    public void TheFreeGameAndAGameWithoutARecordNeverAnswerFromTasks()
    {
        // Progress 5 is past the limit of 1, and the second task is complete. In a story level
        // this pair would decide the game, so a result of None shows that the tasks were not
        // consulted.
        var failed = new Goal(1) { FailedCounter = 1, Done = 5 };
        var level = FreeGame();
        level.tasks = [failed, new Goal(1) { Done = 1 }];
        using var game = BoardGame.Start(TwoUnits, level);
        var state = game.Board.GameState;
        // Confirms that the tasks did reach the board, so None below cannot come from an empty
        // list.
        Assert.Equal(2, game.Board.Tasks.Count);

        state.CheckWin();
        Assert.Equal(States.AtProcess, state.CurrentState);
        Assert.Equal(Results.None, state.Result);

        // Without level settings CheckTasks must return None even though the two tasks are still
        // there.
        game.Board.StartLevelSettings = null;
        Assert.Equal(Results.None, state.CheckTasks());
    }

    private static LevelSettings FreeGame() => new() { gameType = GameType.Free };

    private static LevelSettings Story(params TaskData[] tasks) => Story(Difficult.Medium, tasks);

    /// <summary>
    /// Number 4 ties the tests to the saved records: a win writes lvlData4 and unlocks level 5. The
    /// list is new but holds the same task objects, so a test can change Done after the game has
    /// started.
    /// </summary>
    private static LevelSettings Story(Difficult difficult, params TaskData[] tasks) => new()
    {
        gameType = GameType.StoryMode,
        lvlNumber = 4,
        difficult = difficult,
        tasks = [.. tasks],
    };

    /// <summary>Trees everywhere but a unit in the corner and, when asked, a free cell it cannot reach.</summary>
    private static string FullBoard(bool walledInFreeCell)
    {
        // Gives 48 trees and one unit on 49 cells. The free cell, when asked for, replaces the
        // tree at (3, 3), whose neighbours are all trees.
        var rows = Enumerable.Repeat("TTTTTTT", 7).ToArray();
        rows[0] = "1TTTTTT";
        if (walledInFreeCell)
        {
            rows[3] = "TTT.TTT";
        }
        return string.Join('\n', rows);
    }

    /// <summary>
    /// The returned list keeps filling after this method ends. Each handler reads CurrentState at
    /// the moment it is called, which lets the tests see both the order of events and the state
    /// they were raised in.
    /// </summary>
    private static List<string> Record(GameProcessState state)
    {
        var events = new List<string>();
        state.OnChange += next => events.Add($"OnChange({next}) in {state.CurrentState}");
        state.Start += () => events.Add($"Start in {state.CurrentState}");
        state.Pause += () => events.Add($"Pause in {state.CurrentState}");
        state.GameWin += () => events.Add($"GameWin in {state.CurrentState}");
        state.GameOver += () => events.Add($"GameOver in {state.CurrentState}");
        state.ContinueAfterPause += () => events.Add($"ContinueAfterPause in {state.CurrentState}");
        state.Offed += () => events.Add($"Offed in {state.CurrentState}");
        state.Starting += () => events.Add($"Starting in {state.CurrentState}");
        return events;
    }

    /// <summary>A goal whose progress the test sets; with a FailedCounter it is a limit.</summary>
    private class Goal : TaskData
    {
        public Goal(int counter)
        {
            Counter = counter;
        }

        public int Done { get; set; }

        /// <summary>
        /// Progress comes straight from Done, so a test completes a goal by raising Done to its
        /// Counter, or undoes it by lowering it.
        /// </summary>
        public override int DidTasksCounter() => Done;
    }

    /// <summary>A limit of steps that, like the step tasks, counts as reached only once its progress gets to the limit.</summary>
    private sealed class StepLimit : Goal
    {
        /// <summary>
        /// The same number serves as Counter and FailedCounter, and the FailedCounter is what makes
        /// the task a limit.
        /// </summary>
        public StepLimit(int limit)
            : base(limit)
        {
            FailedCounter = limit;
        }

        /// <summary>
        /// With a limit of 15, Done at 3 gives false, while 15 and 16 give true.
        /// </summary>
        public override bool ExstensionIsComplete() => Done >= FailedCounter;
    }
}
