using System.Globalization;

namespace Thicket.Platform.Logging;

/// <summary>
/// Writes each line with a time stamp and level to a text writer (stderr by default). Logging never
/// takes the game down: a writer that fails (a full disk, a closed stream) is left alone from its
/// first failure on, and that failure is handed once to whoever wants to say so elsewhere.
/// </summary>
public sealed class TextWriterLog : ILog
{
    private readonly TextWriter writer;
    private readonly Action<Exception>? failed;
    private readonly Lock gate = new();
    private bool broken;

    /// <param name="failed">Called once, outside the log's lock, with the first failure of the writer.</param>
    public TextWriterLog(TextWriter? writer = null, Action<Exception>? failed = null)
    {
        this.writer = writer ?? Console.Error;
        this.failed = failed;
    }

    public void Write(LogLevel level, string message)
    {
        string prefix = level switch
        {
            LogLevel.Warning => "warn ",
            LogLevel.Error => "error",
            _ => "info ",
        };
        Exception? failure = null;
        lock (gate)
        {
            if (broken)
            {
                return;
            }
            try
            {
                writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:HH:mm:ss.fff} {prefix} {message}"));
                writer.Flush();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // A writer that refused once (no space, a closed descriptor) would only refuse again,
                // and a buffering writer would keep what it could not write; it is given up instead.
                broken = true;
                failure = ex;
            }
        }
        if (failure is not null)
        {
            failed?.Invoke(failure);
        }
    }
}
