namespace Thicket.Platform.Services;

/// <summary>Receives named events with text parameters.</summary>
public interface IAnalyticsService
{
    /// <summary>Whether events are accepted now.</summary>
    bool IsReady { get; }

    /// <summary>
    /// Checks, possibly in the background, that the service has what it needs; the callback gets
    /// the result and may run on another thread.
    /// </summary>
    void CheckDependencies(Action<AnalyticsDependencyStatus> completed);

    /// <summary>Switches collection on or off; events sent while it is off are dropped.</summary>
    void SetCollectionEnabled(bool enabled);

    /// <summary>The service's handle of this application, once the dependencies are there.</summary>
    object DefaultApp { get; }

    void Send(string eventName, IReadOnlyList<KeyValuePair<string, string>> parameters);
}
