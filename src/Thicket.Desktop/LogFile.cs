using Thicket.Platform.Logging;

namespace Thicket.Desktop;

/// <summary>
/// The log of the last run in the data folder ("thicket.log"; the run before is kept as "thicket.log.1").
/// When the file stops taking lines (a full disk) the console log says so once and the file is left
/// alone; closing it at exit never throws, whatever it still held.
/// </summary>
internal sealed class LogFile : ILog, IDisposable
{
    private readonly StreamWriter writer;
    private readonly TextWriterLog lines;

    /// <param name="console">The log that carries on when the file fails.</param>
    internal LogFile(Stream stream, string name, ILog console)
    {
        writer = new StreamWriter(stream) { AutoFlush = true };
        lines = new TextWriterLog(writer, ex => console.Warn($"The log file '{name}' cannot be written ({ex.Message}); the rest of this run is logged to the console only."));
    }

    public static LogFile? Open(string dataDirectory, ILog console)
    {
        try
        {
            Directory.CreateDirectory(dataDirectory);
            string path = Path.Combine(dataDirectory, "thicket.log");
            if (File.Exists(path))
            {
                File.Move(path, path + ".1", overwrite: true);
            }
            return new LogFile(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), path, console);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            console.Warn($"The log file in '{dataDirectory}' cannot be written ({ex.Message}); logging to the console only.");
            return null;
        }
    }

    public void Write(LogLevel level, string message) => lines.Write(level, message);

    public void Dispose()
    {
        try
        {
            writer.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The last lines the disk would not take are dropped (the failure was logged when it
            // first happened); the file is closed all the same.
        }
    }
}
