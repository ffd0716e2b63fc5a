using System.Collections;
using Thicket.Board;
using Thicket.Platform.Core;
using Thicket.Shell;

namespace Thicket.Levels;

/// <summary>
/// The tasks of the running game in order, with a row on screen for every visible task. Adding a
/// task clears its latches, makes its row, starts it and lets it follow the player's steps and the
/// arrivals of spawned units; removing it undoes all that.
/// </summary>
public sealed class TaskList : IEnumerable<TaskData>
{
    private readonly List<TaskData> tasksList = new();
    private Dictionary<TaskData, GameObject>? tasksRelations;

    public TaskList()
    {
        tasksRelations = new Dictionary<TaskData, GameObject>();
        var rows = new List<GameObject>();
        GameRun.Current.Engine.FindAllWithTag("Task", rows);
        foreach (var row in rows)
        {
            row.Destroy();
        }
    }

    internal event Action<TaskData>? AddingTask;

    public event Action<TaskData>? RemoveTask;

    /// <summary>The row of each visible task.</summary>
    public Dictionary<TaskData, GameObject> TasksRelations => tasksRelations ??= new Dictionary<TaskData, GameObject>();

    public int Count => tasksList.Count;

    public TaskData this[int index] => tasksList[index];

    public void Add(TaskData task)
    {
        ArgumentNullException.ThrowIfNull(task);
        var board = Global.GameData;
        tasksList.Add(task);
        task.JoinBoard(board);
        task.Reset();
        if (!task.Hide)
        {
            var row = MakeRow(task);
            if (row is not null)
            {
                TasksRelations[task] = row;
            }
        }
        AddingTask?.Invoke(task);
        task.StartAction();
        board.OnFinishedUnitsMoving += task.AfterFinishUnitMove;
        board.SuccesPlayerSelectNewUnitsPoint += task.AfterSuccesPlayerSelectNewUnitsPoint;
    }

    public void Remove(TaskData task)
    {
        ArgumentNullException.ThrowIfNull(task);
        tasksList.Remove(task);
        if (!task.Hide && TasksRelations.Remove(task, out var row))
        {
            row.Destroy();
        }
        RemoveTask?.Invoke(task);
        var board = Global.GameData;
        board.OnFinishedUnitsMoving -= task.AfterFinishUnitMove;
        board.SuccesPlayerSelectNewUnitsPoint -= task.AfterSuccesPlayerSelectNewUnitsPoint;
    }

    public void Fill(List<TaskData>? tasks)
    {
        if (tasks is null)
        {
            return;
        }
        foreach (var task in tasks)
        {
            Add(task);
        }
    }

    public void Clear()
    {
        while (tasksList.Count > 0)
        {
            Remove(tasksList[0]);
        }
    }

    public List<TaskData>.Enumerator GetEnumerator() => tasksList.GetEnumerator();

    IEnumerator<TaskData> IEnumerable<TaskData>.GetEnumerator() => tasksList.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => tasksList.GetEnumerator();

    /// <summary>
    /// The timed actions that are due (strictly more than their interval since they last fell due).
    /// The screen asks every frame and almost always nothing is due, so the answer then is one shared
    /// empty dictionary of the run rather than a new one each frame.
    /// </summary>
    internal Dictionary<Action<NextEventArgs>, NextEventArgs> CollectDueActions(DateTimeOffset now)
    {
        Dictionary<Action<NextEventArgs>, NextEventArgs>? due = null;
        foreach (var task in tasksList)
        {
            foreach (var timed in task.Couratines)
            {
                if (timed.CouratineAction is not null && (now - timed.LastTaskCouratineUsingTime).TotalSeconds > timed.CouratineTimer)
                {
                    due ??= new Dictionary<Action<NextEventArgs>, NextEventArgs>();
                    due[timed.CouratineAction] = timed.CouratineArgs;
                    timed.LastTaskCouratineUsingTime = now;
                }
            }
        }
        return due ?? NothingDue;
    }

    /// <summary>The run's empty answer of <see cref="CollectDueActions"/>, emptied again in case a caller added to it.</summary>
    internal static Dictionary<Action<NextEventArgs>, NextEventArgs> NothingDue
    {
        get
        {
            var nothing = GameRun.Current.NothingDue;
            nothing.Clear();
            return nothing;
        }
    }

    private static GameObject? MakeRow(TaskData task)
    {
        var template = Global.GameData.TaskPrefab;
        var content = GameRun.Current.Engine.Find("TasksContent");
        if (template is null || content is null)
        {
            return null;
        }
        var row = GameRun.Current.Engine.Instantiate(template, content);
        if (row.GetComponent<TaskDescription>() is { } description)
        {
            description.TaskData = task;
            description.UpdateText();
        }
        return row;
    }
}
