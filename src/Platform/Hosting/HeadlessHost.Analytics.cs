namespace BumpyRoad.Platform;

public sealed partial class HeadlessHost
{

    /// <summary>The analytics of this host's engine.</summary>
    public AnalyticsSystem Analytics => Engine.Analytics;

    /// <summary>Every event logged so far, in order: (name, parameter, value, "string" | "int").</summary>
    public IReadOnlyList<AnalyticsEvent> AnalyticsEvents =>
        Analytics.Recorder?.Events ?? (IReadOnlyList<AnalyticsEvent>)Array.Empty<AnalyticsEvent>();

    public void ClearAnalyticsEvents() => Analytics.Recorder?.Clear();
}
