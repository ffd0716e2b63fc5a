using Thicket.Platform.Logging;

namespace Thicket.Services;

/// <summary>
/// Calls into an outside service (ads, game services, analytics) that must never stop the game:
/// whatever one of them throws is logged as a warning and the game goes on without it.
/// </summary>
public static class ServiceCalls
{
    /// <summary>Runs <paramref name="call"/>, logging a failure to the run's log; true when it returned normally.</summary>
    public static bool Guard(string what, Action call) => Guard(GameRun.Current.Engine.Log, what, call);

    /// <summary>Runs <paramref name="call"/>, logging a failure to <paramref name="log"/>; true when it returned normally.</summary>
    public static bool Guard(ILog log, string what, Action call)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(call);
        try
        {
            call();
            return true;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            log.Warn($"{what} failed ({ex.GetType().Name}: {ex.Message}); the game goes on without it.");
            return false;
        }
    }
}
