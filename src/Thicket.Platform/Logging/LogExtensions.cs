/*
 * Gives every ILog one shorthand per level, each passing its message unchanged to Write, the only
 * method a log must implement.
 */
namespace Thicket.Platform.Logging;

public static class LogExtensions
{
    public static void Info(this ILog log, string message) => log.Write(LogLevel.Info, message);

    public static void Warn(this ILog log, string message) => log.Write(LogLevel.Warning, message);

    public static void Error(this ILog log, string message) => log.Write(LogLevel.Error, message);
}
