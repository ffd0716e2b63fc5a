namespace Thicket.Platform.Services;

/// <summary>Receives named events with text parameters.</summary>
public interface IAnalyticsService
{
    /// <summary>Whether events are accepted now.</summary>
    bool IsReady { get; }

    void Send(string eventName, IReadOnlyList<KeyValuePair<string, string>> parameters);
}
