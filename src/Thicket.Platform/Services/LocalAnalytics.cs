namespace Thicket.Platform.Services;

/// <summary>Keeps events in memory for the run; nothing leaves the machine.</summary>
public sealed class LocalAnalytics : IAnalyticsService
{
    private readonly List<AnalyticsEvent> events = new();

    public bool IsReady => true;

    public IReadOnlyList<AnalyticsEvent> Events => events;

    public void Send(string eventName, IReadOnlyList<KeyValuePair<string, string>> parameters) =>
        events.Add(new AnalyticsEvent(eventName, parameters.ToArray()));
}
