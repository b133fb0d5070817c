/*
 * Exercises JsonLinesAnalytics against a real file and against streams that fail or stall. Callers
 * only queue events and a writer elsewhere puts them in the stream, so the tests dispose or flush
 * before looking at the output. The file tests share a path under a temporary folder that Dispose
 * removes, and the failure tests pass a stream factory instead. The log is shared within a test to
 * count how often a problem is reported.
 */
using System.Text.Json;

namespace BumpyRoad.Platform.Tests.Analytics;

public sealed class JsonLinesAnalyticsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own folder and an
    /// empty log.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "bumpyroad-analytics-" + Guid.NewGuid().ToString("N"));
    private readonly Log log = new() { EchoToConsole = false };

    /// <summary>
    /// Nothing here creates the "nested" folder, so the sink has to make it when it opens the file.
    /// </summary>
    private string FilePath => Path.Combine(dir, "nested", JsonLinesAnalytics.FileName);

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Each_event_becomes_one_json_line_with_its_local_time_and_type()
    {
        var before = DateTimeOffset.Now.AddSeconds(-1);
        using (var analytics = new JsonLinesAnalytics(FilePath, log))
        {
            analytics.LogEvent("play", "car", "ladybug");
            analytics.LogEvent("speed_upgrade", "level", 1);
            // The line break in the parameter must be escaped in the JSON; written raw it would
            // split the event and give four lines instead of three.
            analytics.LogEvent("beach", "quote\"line\nbreak", "café ✓");
        }

        var lines = File.ReadAllLines(FilePath);
        Assert.Equal(3, lines.Length);
        var docs = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(("play", "car", "ladybug", "string"), Fields(docs[0]));
        Assert.Equal(JsonValueKind.Number, docs[1].GetProperty("value").ValueKind);
        Assert.Equal(1, docs[1].GetProperty("value").GetInt32());
        Assert.Equal("int", docs[1].GetProperty("type").GetString());
        Assert.Equal(("beach", "quote\"line\nbreak", "café ✓", "string"), Fields(docs[2]));

        var time = DateTimeOffset.Parse(docs[0].GetProperty("time").GetString()!, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(time, before, DateTimeOffset.Now.AddSeconds(1));
        Assert.Equal(TimeZoneInfo.Local.GetUtcOffset(time), time.Offset);
    }

    [Fact]
    public void A_later_run_appends_and_flush_makes_lines_visible_without_closing()
    {
        using (var first = new JsonLinesAnalytics(FilePath, log)) first.LogEvent("buttons", "id", "play");
        using var second = new JsonLinesAnalytics(FilePath, log);
        second.LogEvent("buttons", "id", "back");
        Assert.True(second.Flush(TimeSpan.FromSeconds(5)));

        // The second sink still has the file open for writing, so the reader must share write
        // access or the open can be refused.
        using var read = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var text = new StreamReader(read).ReadToEnd();
        Assert.Equal(2, text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Contains("\"back\"", text);
    }

    [Theory]
    [InlineData("open")]
    [InlineData("write")]
    [InlineData("flush")]
    public void A_failing_sink_is_logged_once_and_never_throws_to_the_caller(string failure)
    {
        // The stream comes from a delegate, which lets opening itself fail as well as writing and
        // flushing.
        Func<Stream> open = failure switch
        {
            "open" => () => throw new UnauthorizedAccessException("read-only disk"),
            "write" => () => new FaultyStream(failWrite: true),
            _ => () => new FaultyStream(failFlush: true),
        };
        using var analytics = new JsonLinesAnalytics(open, log, "test sink");
        for (var i = 0; i < 50; i++)
        {
            analytics.LogEvent("play", "map", "beach");
            analytics.LogEvent("jump_upgrade", "level", i);
        }
        // Gives the writer time to meet the failure before Failed is read. The result is ignored,
        // since a failed sink is what this test wants.
        analytics.Flush(TimeSpan.FromSeconds(5));
        analytics.LogEvent("after", "failure", "still fine");

        Assert.True(analytics.Failed);
        Assert.Equal(1, log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("cannot write test sink")));
    }

    [Fact]
    public async Task A_stalled_disk_never_blocks_the_caller_and_overflow_is_dropped()
    {
        // Starts closed, so the first write blocks until the test opens it.
        using var gate = new ManualResetEventSlim(false);
        var stream = new FaultyStream(gate: gate);
        using var analytics = new JsonLinesAnalytics(() => stream, log, "slow disk", capacity: 100);

        var caller = Task.Run(() =>
        {
            for (var i = 0; i < 10_000; i++) analytics.LogEvent("coins", "amount", i);
        });
        // WhenAny returns whichever task ends first, so a blocked caller fails the test after 10
        // seconds instead of hanging it.
        Assert.Same(caller, await Task.WhenAny(caller, Task.Delay(TimeSpan.FromSeconds(10))));
        // At most 100 events wait in the queue and one more may be in the writer's hands, so at
        // least 10,000 - 101 = 9,899 are dropped.
        Assert.True(analytics.Dropped >= 10_000 - 101, $"dropped {analytics.Dropped}");
        Assert.Equal(1, log.Lines.Count(l => l.Text.Contains("queue for slow disk is full")));

        // The gate has to open before the flush, which could not finish while the write is
        // blocked.
        gate.Set();
        Assert.True(analytics.Flush(TimeSpan.FromSeconds(5)));
        Assert.True(stream.Written > 0);
        Assert.False(analytics.Failed);
    }

    /// <summary>
    /// Works only for events with a string value: GetString throws on a JSON number, which is why
    /// the int event is checked property by property.
    /// </summary>
    private static (string?, string?, string?, string?) Fields(JsonElement e) =>
        (e.GetProperty("event").GetString(), e.GetProperty("parameter").GetString(),
         e.GetProperty("value").GetString(), e.GetProperty("type").GetString());
}
