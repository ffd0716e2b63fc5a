using Thicket.Platform.Core;
using Thicket.Shell;

namespace Thicket.Levels;

/// <summary>A timed action of a task: an action, its interval in seconds and its argument.</summary>
public sealed class CouratineTasksInfo
{
    public CouratineTasksInfo()
    {
        LastTaskCouratineUsingTime = GameRun.IsStarted ? GameRun.Current.Engine.Time.Now : DateTimeOffset.Now;
    }

    public Action<NextEventArgs>? CouratineAction { get; set; }

    public float CouratineTimer { get; set; }

    public bool StopAfterComplete { private get; set; }

    public NextEventArgs CouratineArgs { get; set; } = new();

    /// <summary>When the action last fell due; the moment the record was made at first.</summary>
    public DateTimeOffset LastTaskCouratineUsingTime { get; set; }
}
