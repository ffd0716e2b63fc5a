/*
 * Pairs an event's name with its parameters, whose order is kept.
 */
namespace Thicket.Platform.Services;

public sealed record AnalyticsEvent(string Name, IReadOnlyList<KeyValuePair<string, string>> Parameters);
