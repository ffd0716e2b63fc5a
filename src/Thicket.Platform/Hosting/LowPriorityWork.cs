using System.Runtime.InteropServices;

namespace Thicket.Platform.Hosting;

/// <summary>
/// Work that may take long but is wanted by no frame (sounds rendered for later), on a thread of its own
/// that yields to everything else: the frame, the thread pool painting art, the window. .NET's thread
/// priority does nothing on Linux, so there the thread lowers its own niceness, which needs no rights.
/// </summary>
public static class LowPriorityWork
{
    /// <summary>The niceness taken on Linux: well below the game's threads, above idle.</summary>
    private const int Niceness = 10;

    private const int PrioProcess = 0;

    public static Task Run(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        return Run<bool>(() =>
        {
            work();
            return true;
        });
    }

    public static Task<T> Run<T>(Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            Lower();
            try
            {
                done.SetResult(work());
            }
            catch (Exception e)
            {
                // Handed to whoever waits for the work, as a task would.
                done.SetException(e);
            }
        })
        {
            IsBackground = true,
            Name = "Thicket background work",
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
        return done.Task;
    }

    private static void Lower()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            // On Linux a thread id names just that thread.
            _ = SetPriority(PrioProcess, GetThreadId(), Niceness);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without these calls: the work runs at the usual priority.
        }
    }

    // Plain integers cross unchanged, so the classic import needs no unsafe code in this project.
    [DllImport("libc", EntryPoint = "setpriority")]
    private static extern int SetPriority(int which, int who, int priority);

    [DllImport("libc", EntryPoint = "gettid")]
    private static extern int GetThreadId();
}
