/*
 * Grades diagnostic lines; TextWriterLog turns the level into a prefix.
 */
namespace Thicket.Platform.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
