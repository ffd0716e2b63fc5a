namespace Thicket.Platform.Logging;

/// <summary>Writes every line to several logs; a log that fails is skipped.</summary>
public sealed class FanOutLog : ILog
{
    private readonly ILog[] targets;

    public FanOutLog(params ILog[] targets) => this.targets = targets;

    public void Write(LogLevel level, string message)
    {
        foreach (var t in targets)
        {
            try
            {
                t.Write(level, message);
            }
            catch (IOException)
            {
                // A log file that cannot be written must not take the game down.
            }
        }
    }
}
