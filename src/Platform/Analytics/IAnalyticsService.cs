namespace BumpyRoad.Platform;

/// <summary>Named events with one named parameter. Never throws and never waits, whatever the sink does.</summary>
public interface IAnalyticsService
{
    void LogEvent(string name, string parameter, string value);

    void LogEvent(string name, string parameter, int value);
}
