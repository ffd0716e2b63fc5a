namespace Thicket.Platform.Logging;

/// <summary>Where the engine and the game write their diagnostic lines.</summary>
public interface ILog
{
    void Write(LogLevel level, string message);
}
