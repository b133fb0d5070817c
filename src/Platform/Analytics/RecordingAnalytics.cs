namespace BumpyRoad.Platform;

/// <summary>Keeps every event in memory, in order, for headless hosts and tests.</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    private readonly List<AnalyticsEvent> events = new();

    public IReadOnlyList<AnalyticsEvent> Events => events;

    public void LogEvent(string name, string parameter, string value) => events.Add(AnalyticsEvent.Of(name, parameter, value));

    public void LogEvent(string name, string parameter, int value) => events.Add(AnalyticsEvent.Of(name, parameter, value));

    public void Clear() => events.Clear();
}
