using System.Diagnostics;
using System.Reflection;
using Thicket.Platform.Core;
using Thicket.Platform.Logging;
using Thicket.Shell;

namespace Thicket.Services;

/// <summary>
/// Calls into an outside service (ads, game services, analytics) that must never stop the game:
/// whatever one of them throws is logged as a warning and the game goes on without it. A fault that
/// starts in the game's own code (a handler the service called back, or one of the game's local
/// services) is not the service's: on a strict host (tests) it goes on up, so that the test sees it;
/// the desktop logs it like any other and goes on.
/// </summary>
public static class ServiceCalls
{
    private static readonly Assembly GameCode = typeof(ServiceCalls).Assembly;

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
        catch (Exception ex) when (Forgives(ex))
        {
            log.Warn($"{what} failed ({ex.GetType().Name}: {ex.Message}); the game goes on without it.");
            return false;
        }
    }

    /// <summary>Whether a guard around a service goes on past <paramref name="error"/> (see the class).</summary>
    internal static bool Forgives(Exception error) => error is not OutOfMemoryException && !(StrictHost() && StartsInGameCode(error));

    /// <summary>Whether the run's engine rethrows errors of game code (the tests' hosts do).</summary>
    private static bool StrictHost() => GameRun.IsStarted && GameRun.Current.Engine.Options.RethrowErrors;

    /// <summary>
    /// Whether the first frame of the throw that is not the runtime's own belongs to the game: a
    /// service's fault starts in the service (the platform's, the desktop's, a test's stand-in).
    /// </summary>
    internal static bool StartsInGameCode(Exception error)
    {
        var frames = new StackTrace(error, fNeedFileInfo: false).GetFrames();
        foreach (var frame in frames)
        {
            var assembly = frame.GetMethod()?.DeclaringType?.Assembly;
            if (assembly is null || IsRuntime(assembly))
            {
                continue;
            }
            return assembly == GameCode;
        }
        return false;
    }

    private static bool IsRuntime(Assembly assembly)
    {
        string name = assembly.GetName().Name ?? string.Empty;
        return name is "System" or "mscorlib" or "netstandard"
            || name.StartsWith("System.", StringComparison.Ordinal)
            || name.StartsWith("Microsoft.", StringComparison.Ordinal);
    }
}
