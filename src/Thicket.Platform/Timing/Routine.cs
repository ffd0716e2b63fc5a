using Thicket.Platform.Core;

namespace Thicket.Platform.Timing;

/// <summary>
/// A running routine: an iterator of waits owned by a component. It ends when the iterator
/// ends, when it is stopped, or when its owner is destroyed or its object deactivated.
/// </summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> body, string? name = null)
    {
        Owner = owner;
        Body = body;
        Name = name;
    }

    public Component Owner { get; }

    /// <summary>The name it was started under, so that its owner can stop it by that name; null when unnamed.</summary>
    public string? Name { get; }

    public bool IsRunning { get; private set; } = true;

    internal IEnumerator<Wait> Body { get; }

    internal Wait Current { get; set; }

    internal double WaitStartTime { get; set; }

    internal double WaitStartRealTime { get; set; }

    internal int WaitStartFrame { get; set; }

    internal bool WaitSetInEndPass { get; set; }

    /// <summary>Stops the routine. Stopping one that has ended does nothing.</summary>
    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }
        IsRunning = false;
        if (!InStep)
        {
            Body.Dispose();
        }
    }

    /// <summary>True while the routine's own step runs; a stop from inside it disposes the body once the step is over.</summary>
    internal bool InStep { get; set; }

    internal void Finish() => IsRunning = false;
}
