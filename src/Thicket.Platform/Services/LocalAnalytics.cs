namespace Thicket.Platform.Services;

/// <summary>Keeps events in memory for the run; nothing leaves the machine.</summary>
public sealed class LocalAnalytics : IAnalyticsService
{
    private readonly List<AnalyticsEvent> events = new();
    private bool collecting = true;

    public bool IsReady => true;

    public IReadOnlyList<AnalyticsEvent> Events => events;

    public object DefaultApp => this;

    /// <summary>Nothing is missing here: the check reports available at once.</summary>
    public void CheckDependencies(Action<AnalyticsDependencyStatus> completed) => completed?.Invoke(AnalyticsDependencyStatus.Available);

    public void SetCollectionEnabled(bool enabled) => collecting = enabled;

    public void Send(string eventName, IReadOnlyList<KeyValuePair<string, string>> parameters)
    {
        if (collecting)
        {
            events.Add(new AnalyticsEvent(eventName, parameters.ToArray()));
        }
    }
}
