using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Thicket.Board;
using Thicket.Shell;

namespace Thicket.Levels;

/// <summary>
/// A goal or a limit of a story level. It measures its progress, latches once it is complete or
/// failed, may carry timed actions and may be followed by tasks that take its place.
/// </summary>
public class TaskData
{
    private bool _Complete;
    private bool _Failed;
    private int price = 100;
    private GameData? board;

    public TaskData()
    {
    }

    public TaskData(int count, string key)
    {
        Counter = count;
        Key = key;
    }

    // Kept for the flow of control that builds levels, as the current run is (see GameRun): a level's
    // tasks may be made before its run starts, and runs side by side (the tests) must not see each
    // other's difficulty.
    private static readonly AsyncLocal<Difficult> buildingDifficulty = new();

    /// <summary>The difficulty of the level whose record is being built; it stays until the next level is built.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public static Difficult currentDifficult
    {
        get => buildingDifficulty.Value;
        set => buildingDifficulty.Value = value;
    }

    public string? Key { get; set; }

    public int Counter { get; set; } = 1;

    /// <summary>The limit; 0 means the task has none.</summary>
    public int FailedCounter { get; set; }

    public int Price
    {
        set => price = value;
    }

    public bool Hide { get; set; }

    public bool Verifying { get; set; } = true;

    public List<TaskData> NextTasks { get; set; } = new();

    public List<CouratineTasksInfo> Couratines { get; set; } = new();

    public event Action? TaskComplete;

    internal event Action? TaskFailed;

    /// <summary>The localised text of the key, then " (progress/target)".</summary>
    public string Text
    {
        get
        {
            string text = Key is null ? string.Empty : Global.GetLocalizedText(Key);
            return string.Create(CultureInfo.InvariantCulture, $"{text} ({DidTasksCounter()}/{Counter})");
        }
    }

    internal int PriceValue => price;

    /// <summary>
    /// The board whose list holds the task, given once when the list adds it; a task asked before
    /// that (a level's record being read) answers for the run's board.
    /// </summary>
    internal GameData Board => board ?? Global.GameData;

    /// <summary>The list that adds the task hands it its board.</summary>
    internal void JoinBoard(GameData owner) => board = owner;

    public virtual int DidTasksCounter() => 0;

    /// <summary>The failure test: once failed, always failed (until the task is added again).</summary>
    public virtual bool IsFailed()
    {
        if (_Failed)
        {
            return true;
        }
        _Failed = ExstensionIsFailed();
        if (_Failed && TaskFailed is not null)
        {
            TaskFailed();
        }
        return _Failed;
    }

    public virtual void StartAction()
    {
    }

    /// <summary>A task with a limit counts as complete; a goal is complete when its progress reaches its target.</summary>
    public virtual bool ExstensionIsComplete() => FailedCounter != 0 || DidTasksCounter() >= Counter;

    /// <summary>A task with a limit fails when its progress passes the limit.</summary>
    public virtual bool ExstensionIsFailed() => FailedCounter != 0 && DidTasksCounter() > FailedCounter;

    public virtual void AfterSuccesPlayerSelectNewUnitsPoint()
    {
    }

    public virtual void AfterFinishUnitMove()
    {
    }

    /// <summary>The completion test: once complete, always complete (until the task is added again).</summary>
    public bool IsComplete()
    {
        if (_Complete)
        {
            return true;
        }
        _Complete = ExstensionIsComplete();
        if (_Complete && TaskComplete is not null)
        {
            TaskComplete();
        }
        return _Complete;
    }

    /// <summary>Clears both latches.</summary>
    public void Reset()
    {
        _Complete = false;
        _Failed = false;
    }
}
