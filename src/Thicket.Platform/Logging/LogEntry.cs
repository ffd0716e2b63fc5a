/*
 * Pairs a line's level with its text, as MemoryLog stores it.
 */
namespace Thicket.Platform.Logging;

public readonly record struct LogEntry(LogLevel Level, string Message);
