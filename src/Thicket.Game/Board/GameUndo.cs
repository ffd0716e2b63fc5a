using System.Globalization;
using Thicket.Levels;
using Thicket.Platform.Core;
using Thicket.Platform.Logging;
using Thicket.Rules;
using Thicket.Shell;
using Thicket.Units;

namespace Thicket.Board;

/// <summary>
/// Takes back the last move of the free game, one step deep. When a move is accepted the board
/// is noted as it stands (units, items, counts to come, chances, counters, score, axes and the
/// place of the run's chance); an undo puts all of it back, so the same move made again meets the
/// same chance and the same units, trees and axes follow it. What happened after the move (a tree
/// cut, an axe collected) goes back with it. The play time and the high score stay.
/// </summary>
public sealed class GameUndo
{
    private readonly GameData board;
    private readonly List<Pers> scratchUnits = new();
    private readonly List<DragablePossible> scratchHeld = new();
    private BoardSnapshot? last;

    internal GameUndo(GameData board) => this.board = board;

    /// <summary>What <see cref="TryUndo"/> answers: done, or why not.</summary>
    public enum Answer
    {
        /// <summary>The move was taken back (or, from <see cref="WouldAnswer"/>, would be).</summary>
        Done = 0,

        /// <summary>Story levels take no move back.</summary>
        StoryLevel = 1,

        /// <summary>The game has been won or lost.</summary>
        GameEnded = 2,

        /// <summary>No move made yet in this game, or the last one was taken back already.</summary>
        NothingToUndo = 3,

        /// <summary>The game is paused (the pause window, a notice or an interlude is open).</summary>
        Paused = 4,

        /// <summary>Something is still going on: the countdown, units walking or leaving, things growing, an axe flying, the help cursor, a unit or the axe held.</summary>
        Busy = 5,
    }

    /// <summary>Whether <see cref="TryUndo"/> would take a move back now.</summary>
    public bool CanUndo => WouldAnswer == Answer.Done;

    /// <summary>What <see cref="TryUndo"/> would answer now; asking changes nothing.</summary>
    public Answer WouldAnswer
    {
        get
        {
            if (board.StartLevelSettings is { gameType: not GameType.Free })
            {
                return Answer.StoryLevel;
            }
            if (board.GameEnded || board.GameState.CurrentState is GameProcessState.States.Win or GameProcessState.States.GameOver)
            {
                return Answer.GameEnded;
            }
            if (last is null)
            {
                return Answer.NothingToUndo;
            }
            if (Global.Pause || board.GameState.CurrentState == GameProcessState.States.Pause)
            {
                return Answer.Paused;
            }
            return Busy() ? Answer.Busy : Answer.Done;
        }
    }

    /// <summary>
    /// True after an undo whose board still had units, trees or axes of an earlier move to come:
    /// they wait for the next move, which is when they came the first time round, so that they and
    /// that move draw the same chance as before.
    /// </summary>
    internal bool HoldsArrivals { get; private set; }

    /// <summary>Takes the last move back, or says why not (the caller gives the refusal its sound).</summary>
    public Answer TryUndo()
    {
        var answer = WouldAnswer;
        if (answer != Answer.Done)
        {
            return answer;
        }
        var snapshot = last!;
        last = null;
        var engine = GameRun.Current.Engine;
        engine.Random.Rewind(snapshot.Chance);
        board.Restore(snapshot);
        HoldsArrivals = snapshot.HasPending;
        engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Undo: the last move is taken back; step {board.Statistic.TotalStepsCount.Value}, score {board.Score}, {board.AxeCount} axes, {snapshot.Standing.Count + snapshot.OnTheirWay.Count} units."));
        return Answer.Done;
    }

    /// <summary>A move is accepted: in the free game the board is noted as it stands before it.</summary>
    internal void NoteMoveAccepted()
    {
        HoldsArrivals = false;
        last = board.StartLevelSettings is { gameType: GameType.Free } ? board.TakeSnapshot(GameRun.Current.Engine.Random.Mark()) : null;
    }

    /// <summary>A new game, a restart or leaving the screen: there is no move to take back any more.</summary>
    internal void Forget()
    {
        last = null;
        HoldsArrivals = false;
    }

    private bool Busy()
    {
        if (board.GameState.CurrentState == GameProcessState.States.Starting || Global.HasActiveAnimation())
        {
            return true;
        }
        if (!HoldsArrivals && (board.newUnitsCountForGenerate > 0 || board.newTreesCountForGenerate > 0 || board.newAxesCountForGenerate > 0))
        {
            return true;
        }
        var engine = GameRun.Current.Engine;
        bool busy = false;
        scratchUnits.Clear();
        engine.FindObjectsOfType(scratchUnits);
        foreach (var unit in scratchUnits)
        {
            // A selected unit jumps on its cell; any other jump is a unit leaving with its line.
            busy |= unit.CurrentState is Pers.UsersState.Run or Pers.UsersState.RunAway || (unit.CurrentState == Pers.UsersState.Jump && !unit.Selected);
        }
        scratchUnits.Clear();
        scratchHeld.Clear();
        engine.FindObjectsOfType(scratchHeld);
        foreach (var held in scratchHeld)
        {
            busy |= held.IsDraging;
        }
        scratchHeld.Clear();
        return busy;
    }
}
