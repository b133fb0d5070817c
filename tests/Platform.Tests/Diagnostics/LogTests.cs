/*
 * Writes through the log into a real file in a temporary folder, then reads the file back to check
 * its history, format and size. Some tests use a bare Log opened on a path, and one goes through
 * two whole hosts to imitate two starts of the game. Every opened file begins with a start line,
 * which the expected counts and texts have to allow for. Lines equal to the one before are folded
 * into a count, so a test that needs each line written must vary its texts.
 */
using System.Text.RegularExpressions;

namespace BumpyRoad.Platform.Tests.Diagnostics;

/// <summary>The log file: history across starts, dated lines, repeated lines once, a bounded size.</summary>
public sealed class LogTests : IDisposable
{
    /// <summary>
    /// Matches the date and time to the millisecond plus the space after it, so replacing the match
    /// with nothing leaves the bare line.
    /// </summary>
    private static readonly Regex Dated = new(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ", RegexOptions.Compiled);

    /// <summary>
    /// xUnit makes a new instance for each test, so the random name gives every test its own
    /// folder.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "bumpyroad-log-" + Guid.NewGuid().ToString("N"));

    public LogTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    private string LogPath => Path.Combine(dir, "bumpyroad.log");

    [Fact]
    public void The_log_of_the_previous_start_is_kept_and_every_line_has_its_date()
    {
        foreach (var run in new[] { "first", "second" })
        {
            // Disposed at the end of each round, so the first run is over before the second opens
            // the same file.
            using var host = new HeadlessHost(HeadlessHost.DefaultOptions(dataDir: dir));
            host.Log.Warning($"the {run} start was here");
        }

        var lines = File.ReadAllLines(LogPath);
        Assert.Contains(lines, l => l.EndsWith("WARN  the first start was here"));
        Assert.Contains(lines, l => l.EndsWith("WARN  the second start was here"));
        Assert.Equal(2, lines.Count(l => l.Contains("---- started ")));
        Assert.All(lines, l => Assert.Matches(Dated, l));
        Assert.Contains(DateTime.Now.ToString("yyyy-MM-dd"), lines[^1]);
    }

    [Fact]
    public void A_debug_line_in_play_writes_its_dated_line_without_allocating()
    {
        var log = new Log { EchoToConsole = false };
        log.OpenFile(LogPath);
        // Three texts in rotation mean that no line equals the one before it; a repeated line
        // would be folded and not written.
        string[] texts = ["Acceleration", "Brake", "Moving Elevator.."];
        // The in-memory list grows by doubling: 200 lines in, it has room for the 50 measured.
        for (var i = 0; i < 200; i++) log.Debug(texts[i % 3]);

        // Counts only what this thread allocates, so work on other threads does not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++) log.Debug(texts[i % 3]);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        log.Dispose();

        Assert.Equal(0, allocated);
        var lines = File.ReadAllLines(LogPath);
        // 200 lines to warm up, 50 measured and the start line make 251. The last index is 49, and
        // 49 % 3 = 1 picks "Brake".
        Assert.Equal(251, lines.Length);
        Assert.All(lines, l => Assert.Matches(Dated, l));
        Assert.EndsWith(" Brake", lines[^1]);
    }

    [Fact]
    public void A_line_repeated_every_frame_is_written_once_with_its_count()
    {
        var log = new Log { EchoToConsole = false };
        log.OpenFile(LogPath);
        log.Debug("before");
        for (var i = 0; i < 5000; i++) log.Debug("not on ground");
        log.Warning("not on ground");   // the same text at another level is another line
        log.Debug("after");
        log.Debug("after");
        log.Dispose();

        // Leaves out the start line and strips the dates, so only the texts are compared.
        var texts = File.ReadAllLines(LogPath).Skip(1).Select(l => Dated.Replace(l, "")).ToArray();
        // Of the 5000 equal lines one is written and 4999 are counted. The count can be written
        // only once the run has ended: here a different line ends the first run, and Dispose ends
        // the last.
        Assert.Equal(new[]
        {
            "before", "not on ground", "(the line above came 4999 more times)", "WARN  not on ground",
            "after", "(the line above came once more)",
        }, texts);
        Assert.Equal(5000, log.Count("not on ground", LogLevel.Debug)); // the in-memory list keeps each
    }

    [Fact]
    public void A_full_log_moves_aside_and_only_a_few_old_files_are_kept()
    {
        File.WriteAllText(LogPath + ".1", "one");
        File.WriteAllText(LogPath + ".2", "two");
        File.WriteAllText(LogPath + ".3", "three");
        // One byte for each character fills the file to exactly the limit, which already counts as
        // full when it is opened.
        File.WriteAllText(LogPath, new string('x', (int)LogFile.MaxBytes));

        var log = new Log { EchoToConsole = false };
        log.OpenFile(LogPath);
        log.Debug("fresh");
        // Each file moves up one number: the full log becomes .1, "one" goes to .2, "two" to .3,
        // and "three" is dropped.
        Assert.Equal((int)LogFile.MaxBytes, File.ReadAllText(LogPath + ".1").Length);
        Assert.Equal("one", File.ReadAllText(LogPath + ".2"));
        Assert.Equal("two", File.ReadAllText(LogPath + ".3"));
        Assert.False(File.Exists(LogPath + ".4"));
        Assert.EndsWith("fresh", File.ReadAllLines(LogPath)[^1]);

        // Growing past the limit while the game runs moves it aside again.
        var longLine = new string('y', 1000);
        // The added index keeps the lines different so that none is folded. At 1000 characters and
        // more each, they pass the limit once, which moves "one" on from .2 to .3.
        for (var i = 0; i < LogFile.MaxBytes / 1000 + 10; i++) log.Debug(longLine + i);
        log.Dispose();
        Assert.True(new FileInfo(LogPath).Length < LogFile.MaxBytes);
        Assert.True(new FileInfo(LogPath + ".1").Length >= LogFile.MaxBytes);
        Assert.Equal("one", File.ReadAllText(LogPath + ".3"));
        Assert.False(File.Exists(LogPath + ".4"));
    }
}
