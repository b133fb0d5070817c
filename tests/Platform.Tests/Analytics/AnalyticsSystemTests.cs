/*
 * Checks how analytics events travel from a LogEvent call to the places they can be read back: the
 * host's list, the system's recorder, a wrapped sink and a JSON lines file. Two tests go through a
 * headless host, while the failure test wraps its own AnalyticsSystem around a sink that throws.
 * Each test creates its own host, so events do not carry over between them.
 */
namespace BumpyRoad.Platform.Tests.Analytics;

public class AnalyticsSystemTests
{
    private sealed class ThrowingSink : IAnalyticsService
    {
        /// <summary>
        /// Raised before the throw, so it counts attempts rather than deliveries.
        /// </summary>
        public int Calls;
        public void LogEvent(string name, string parameter, string value) { Calls++; throw new InvalidOperationException("sink down"); }
        public void LogEvent(string name, string parameter, int value) { Calls++; throw new InvalidOperationException("sink down"); }
    }

    [Fact]
    public void The_headless_host_records_events_in_order_with_their_types()
    {
        using var host = TestHost.Create();
        host.Analytics.LogEvent("play", "car", "ladybug");
        host.Analytics.LogEvent("speed_upgrade", "level", 1);

        // The int 1 comes back as the text "1"; only the last field tells it from a string.
        Assert.Equal(new[]
        {
            new AnalyticsEvent("play", "car", "ladybug", "string"),
            new AnalyticsEvent("speed_upgrade", "level", "1", "int"),
        }, host.AnalyticsEvents);
        host.ClearAnalyticsEvents();
        Assert.Empty(host.AnalyticsEvents);
    }

    [Fact]
    public void A_throwing_sink_does_not_reach_the_game_and_is_logged_once()
    {
        using var host = TestHost.Create();
        var sink = new ThrowingSink();
        var analytics = new AnalyticsSystem(host.Engine, sink, record: true);

        analytics.LogEvent("play", "map", "beach");
        analytics.LogEvent("jump_upgrade", "level", 2);
        analytics.LogEvent("buttons", "id", "music");

        Assert.Equal(3, sink.Calls);
        // The recorder holds all three events although the sink threw on each one.
        Assert.Equal(3, analytics.Recorder!.Events.Count);
        Assert.Equal(1, host.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("sink down")));
    }

    [Fact]
    public void With_a_data_folder_events_reach_analytics_jsonl_by_shutdown()
    {
        var dir = Path.Combine(Path.GetTempPath(), "bumpyroad-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(HeadlessHost.DefaultOptions(dataDir: dir)))
            {
                host.Analytics.LogEvent("beach", "start", "level_2");
                host.Analytics.LogEvent("beach", "finish", "level_2");
                // Events must be on disk before the file is read, so the system is shut down and
                // the host disposed first.
                host.Analytics.Shutdown();
            }
            var lines = File.ReadAllLines(Path.Combine(dir, JsonLinesAnalytics.FileName));
            Assert.Equal(2, lines.Length);
            Assert.Contains("\"finish\"", lines[1]);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
