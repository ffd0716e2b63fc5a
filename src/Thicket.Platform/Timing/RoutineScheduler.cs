/*
 * Steps iterator routines: Start runs the first step at once and lists the routine only if it
 * yielded a wait, and Resume takes one more step of each listed routine whose wait is over.
 * Resume's flag picks the pass, one for EndOfFrame waits and one for the rest. Advance stores the
 * yielded wait with the frame and times it began at, which IsDue compares with the engine's time.
 * Stopped routines stay listed until Resume removes them, so indexes hold while routine code
 * starts or stops others.
 */
using Thicket.Platform.Core;
using Thicket.Platform.Logging;

namespace Thicket.Platform.Timing;

/// <summary>Runs the routines of all components: resumed once a frame, in the order they were started.</summary>
public sealed class RoutineScheduler
{
    /// <summary>
    /// Summed frame times can land a hair under the duration; without this slack, in seconds, such
    /// a wait would last one frame more.
    /// </summary>
    private const double TimeEpsilon = 1e-6;

    private readonly Engine engine;
    private readonly List<Routine> running = new();
    private bool inEndOfFramePass;

    internal RoutineScheduler(Engine engine) => this.engine = engine;

    /// <summary>Number of routines that are running.</summary>
    public int Count => running.Count;

    internal Routine Start(Component owner, IEnumerator<Wait> body, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body, name);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            engine.Log.Warn($"Routine not started: '{owner.GameObject.Path}' is inactive or destroyed.");
            routine.Finish();
            return routine;
        }
        // A body that ends or stops itself in its first step is never listed.
        if (Advance(routine))
        {
            running.Add(routine);
        }
        return routine;
    }

    internal void StopAll(Component owner)
    {
        // By index over the routines of now: a stopped routine's finally block may start another one, which runs on.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            if (ReferenceEquals(running[i].Owner, owner))
            {
                running[i].Stop();
            }
        }
    }

    internal void Stop(Component owner, string name)
    {
        // By index over the routines of now, as in StopAll.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (ReferenceEquals(r.Owner, owner) && string.Equals(r.Name, name, StringComparison.Ordinal))
            {
                r.Stop();
            }
        }
    }

    internal void Resume(bool endOfFrame)
    {
        inEndOfFramePass = endOfFrame;
        bool anyEnded = false;
        // Routines started during this pass are appended past the count; they have already taken
        // their first step and wait for a later pass.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (!r.IsRunning)
            {
                anyEnded = true;
                continue;
            }
            if (r.Owner.IsDestroyed || !r.Owner.GameObject.ActiveInHierarchy)
            {
                r.Stop();
                anyEnded = true;
                continue;
            }
            // The pass is checked first, so an Until condition is not called in the end-of-frame
            // pass.
            if ((r.Current.Kind == WaitKind.EndOfFrame) != endOfFrame || !IsDue(r))
            {
                continue;
            }
            if (!Advance(r))
            {
                anyEnded = true;
            }
        }
        inEndOfFramePass = false;
        if (anyEnded)
        {
            // Removal waits until the loop is over, since it shifts indexes; it keeps the starting
            // order.
            running.RemoveAll(static r => !r.IsRunning);
        }
    }

    private bool IsDue(Routine r)
    {
        var time = engine.Time;
        var wait = r.Current;
        // Even Seconds(0) waits for a later frame; only EndOfFrame can come due in the frame it
        // was set.
        bool laterFrame = time.FrameCount > r.WaitStartFrame;
        return wait.Kind switch
        {
            WaitKind.EndOfFrame => laterFrame || !r.WaitSetInEndPass,
            WaitKind.NextFrame => laterFrame,
            WaitKind.Seconds => laterFrame && time.TimeAsDouble - r.WaitStartTime >= wait.Duration - TimeEpsilon,
            WaitKind.RealSeconds => laterFrame && time.RealTimeAsDouble - r.WaitStartRealTime >= wait.Duration - TimeEpsilon,
            WaitKind.Until => laterFrame && wait.Condition!(),
            WaitKind.Routine => laterFrame && !wait.Other!.IsRunning,
            _ => laterFrame,
        };
    }

    /// <summary>Runs one step; false when the routine has ended.</summary>
    private bool Advance(Routine r)
    {
        bool more;
        r.InStep = true;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception ex) when (!engine.Options.RethrowErrors)
        {
            r.Finish();
            engine.ReportError(ex, $"routine of {r.Owner}");
            return false;
        }
        finally
        {
            r.InStep = false;
        }
        if (!more)
        {
            r.Finish();
            return false;
        }
        if (!r.IsRunning)
        {
            // The routine stopped itself during its step; its finally blocks run now.
            r.Body.Dispose();
            return false;
        }
        var time = engine.Time;
        r.Current = r.Body.Current;
        r.WaitStartFrame = time.FrameCount;
        r.WaitStartTime = time.TimeAsDouble;
        r.WaitStartRealTime = time.RealTimeAsDouble;
        // An EndOfFrame wait set in frame 5 before the end pass is due in that frame's end pass;
        // set during the end pass, it is due in frame 6.
        r.WaitSetInEndPass = inEndOfFramePass;
        return true;
    }
}
