using System.Diagnostics;

namespace BumpyRoad.Platform.Tests.Storage;

/// <summary>
/// A process that saves in a loop is killed (SIGKILL) at random moments, again and again, on the
/// same file: the store it leaves always holds the last save that completed, whole.
/// </summary>
public sealed class KillWhileSavingTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "bumpyroad-kill-" + Guid.NewGuid().ToString("N"));

    public KillWhileSavingTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_kill_at_any_moment_never_loses_a_completed_save()
    {
        var file = Path.Combine(dir, "progress.json");
        var random = new Random(13);
        var clock = Stopwatch.StartNew();
        var kills = 0;
        var lastCompleted = 0;
        while (kills < 40 && clock.Elapsed < TimeSpan.FromSeconds(5))
        {
            lastCompleted = Math.Max(lastCompleted, KillWhileSaving(file, random));
            kills++;

            using var log = new Log { EchoToConsole = false };
            var store = new KeyValueStore(file, log);
            Assert.Empty(log.Lines);
            var count = store.GetInt("count", 0);
            Assert.True(count >= lastCompleted, $"kill {kills}: the store holds save {count}, but save {lastCompleted} had completed");
            for (var k = 0; k < SavingChild.KeyCount; k++)
            {
                // The newest save that wrote this key, at or before the count: the file is one whole save.
                var expected = count - ((count - k) % SavingChild.KeyCount + SavingChild.KeyCount) % SavingChild.KeyCount;
                if (expected <= 0) continue;
                Assert.Equal(expected, store.GetInt("key" + k, -1));
                Assert.Equal(expected % 200, store.GetString("text" + k, "missing").Length);
            }
        }
        Assert.True(kills >= 10, $"only {kills} kills in the time");
        Assert.True(lastCompleted > 0, "the child never completed a save");
        Assert.Empty(Directory.GetFiles(dir, "*.damaged*"));
    }

    /// <summary>Runs the saving child, kills it at a random moment; returns the last save it reported complete.</summary>
    private static int KillWhileSaving(string file, Random random)
    {
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(SavingChild).Assembly.Location);
        start.ArgumentList.Add("save-loop");
        start.ArgumentList.Add(file);

        var last = 0;
        using var firstSave = new ManualResetEventSlim();
        using var child = new Process { StartInfo = start };
        child.OutputDataReceived += (_, e) =>
        {
            if (int.TryParse(e.Data, out var n)) { Volatile.Write(ref last, n); firstSave.Set(); }
        };
        child.Start();
        child.BeginOutputReadLine();
        // Mostly while it saves; now and then while it still starts up and reads the file.
        if (random.Next(5) == 0) Thread.Sleep(random.Next(150));
        else
        {
            Assert.True(firstSave.Wait(TimeSpan.FromSeconds(20)), "the child did not start saving");
            Thread.Sleep(random.Next(25));
        }
        child.Kill();
        child.WaitForExit();
        return Volatile.Read(ref last);
    }
}
