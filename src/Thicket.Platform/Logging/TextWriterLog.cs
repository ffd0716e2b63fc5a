using System.Globalization;

namespace Thicket.Platform.Logging;

/// <summary>Writes each line with a time stamp and level to a text writer (stderr by default).</summary>
public sealed class TextWriterLog : ILog
{
    private readonly TextWriter writer;
    private readonly Lock gate = new();

    public TextWriterLog(TextWriter? writer = null) => this.writer = writer ?? Console.Error;

    public void Write(LogLevel level, string message)
    {
        string prefix = level switch
        {
            LogLevel.Warning => "warn ",
            LogLevel.Error => "error",
            _ => "info ",
        };
        lock (gate)
        {
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:HH:mm:ss.fff} {prefix} {message}"));
            writer.Flush();
        }
    }
}
