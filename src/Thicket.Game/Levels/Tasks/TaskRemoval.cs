namespace Thicket.Levels.Tasks;

/// <summary>
/// Undoing what a task set up on the board once the board's list removes it (when the next game
/// starts or the game screen goes away), so that nothing it subscribed acts in later games.
/// </summary>
internal static class TaskRemoval
{
    public static void OnRemoved(TaskData task, Action undo)
    {
        var list = task.Board.Tasks;
        void Removed(TaskData removed)
        {
            if (ReferenceEquals(removed, task))
            {
                list.RemoveTask -= Removed;
                undo();
            }
        }
        list.RemoveTask += Removed;
    }
}
