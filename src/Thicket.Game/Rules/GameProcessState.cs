using Thicket.Board;
using Thicket.Levels;
using Thicket.Shell;

namespace Thicket.Rules;

/// <summary>
/// The state machine of one game (starting, running, paused, won, lost, off) and the end-of-game
/// check: the level's tasks win or lose it, an emptied board wins it, a board without a free cell
/// loses it. Every change of state is announced before it is stored, so that handlers still read
/// the old state. The line check lives here too.
/// </summary>
public sealed partial class GameProcessState
{
    private States _currentState = States.Offed;

    public GameProcessState()
    {
        Global.PauseOn += () => CurrentState = States.Pause;
        Global.PauseOff += () => CurrentState = States.ContinueAfterPause;
    }

    public enum States
    {
        Start = 0,
        Pause = 1,
        Win = 2,
        GameOver = 3,
        ContinueAfterPause = 4,
        AtProcess = 5,
        Offed = 6,
        Starting = 7,
    }

    public enum GameResults
    {
        None = 0,
        Win = 1,
        Lose = 2,
    }

    public event Action? GameOver;

    public event Action? Start;

    public event Action? Starting;

    public event Action? Pause;

    public event Action? GameWin;

    public event Action? ContinueAfterPause;

    public event Action? Offed;

    public event Action<States>? OnChange;

    /// <summary>The last answer of the task check.</summary>
    public GameResults Result { get; set; }

    /// <summary>True while the game runs: started, in progress, or continued after a pause.</summary>
    public bool GameStart => _currentState is States.Start or States.AtProcess or States.ContinueAfterPause;

    public States CurrentState
    {
        get => _currentState;
        set
        {
            if (value == _currentState)
            {
                return;
            }
            Global.WriteToLog("Change GameState on " + value);
            OnChange?.Invoke(value);
            switch (value)
            {
                case States.Start:
                    Start?.Invoke();
                    break;
                case States.Pause:
                    Pause?.Invoke();
                    break;
                case States.Win:
                    GameWin?.Invoke();
                    break;
                case States.GameOver:
                    GameOver?.Invoke();
                    break;
                case States.ContinueAfterPause:
                    ContinueAfterPause?.Invoke();
                    break;
                case States.Offed:
                    Offed?.Invoke();
                    break;
                case States.Starting:
                    Starting?.Invoke();
                    break;
            }
            _currentState = value;
        }
    }

    /// <summary>The end-of-game check, run every 0.7 s by the game screen while a game runs.</summary>
    public void CheckWin()
    {
        if (!GameStart)
        {
            return;
        }
        if (_currentState == States.Start)
        {
            CurrentState = States.AtProcess;
        }
        Result = CheckTasks();
        if (Result == GameResults.Win)
        {
            CurrentState = States.Win;
            Result = CheckTasks();
        }
        else if (Result == GameResults.Lose)
        {
            CurrentState = States.GameOver;
        }
        var board = Global.GameData;
        if (_currentState == States.AtProcess && board.GetAllUnitsCountAtField() == 0 && board.newUnitsCountForGenerate == 0)
        {
            CurrentState = States.Win;
        }
        if (_currentState != States.Win && !HasVariants())
        {
            CurrentState = States.GameOver;
        }
    }

    /// <summary>Asks the tasks: complete tasks with follow-ups are replaced, then the goals win or a failed task loses.</summary>
    public GameResults CheckTasks()
    {
        var board = Global.GameData;
        if (board.StartLevelSettings is null || board.StartLevelSettings.gameType == GameType.Free)
        {
            return GameResults.None;
        }
        var tasks = board.Tasks;
        var replaced = new List<TaskData>();
        var newcomers = new List<TaskData>();
        foreach (var task in tasks)
        {
            if (task.IsComplete() && task.NextTasks is { Count: > 0 })
            {
                replaced.Add(task);
                newcomers.AddRange(task.NextTasks);
            }
        }
        foreach (var task in replaced)
        {
            tasks.Remove(task);
        }
        foreach (var task in newcomers)
        {
            tasks.Add(task);
        }
        bool allGoalsDone = true;
        foreach (var task in tasks)
        {
            if (!task.Verifying || task.FailedCounter != 0)
            {
                continue;
            }
            if (!task.IsComplete() || task.NextTasks is { Count: > 0 })
            {
                allGoalsDone = false;
                break;
            }
        }
        if (allGoalsDone)
        {
            return GameResults.Win;
        }
        foreach (var task in tasks)
        {
            if (task.Verifying && task.IsFailed())
            {
                return GameResults.Lose;
            }
        }
        return GameResults.None;
    }

    /// <summary>
    /// Whether the game can go on: some cell is free. (A free cell is always reachable from
    /// itself, so the search from every start to every free cell ends at the first free cell.)
    /// </summary>
    public bool HasVariants() => Global.GameData.HasEmptyCell();
}
