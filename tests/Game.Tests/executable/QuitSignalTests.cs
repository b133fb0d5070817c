using System.Diagnostics;
using System.Text.Json;

namespace BumpyRoad.Game.Tests.Executable;

/// <summary>A shutdown or a closed terminal saves the progress before the game ends.</summary>
[Collection(SoloTestCollection.Name)]
public sealed class QuitSignalTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "bumpyroad-signal-" + Guid.NewGuid().ToString("N"));

    public QuitSignalTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    [InlineData("INT")]
    public void A_signal_saves_the_progress_at_once_and_ends_the_game(string signal)
    {
        var file = Path.Combine(dir, "progress.json");
        // The run sets the run's coins to 0 when it starts; the delayed save would come 2 s later.
        File.WriteAllText(file, "{\"version\":1,\"ints\":{\"coins\":55},\"strings\":{}}");
        var logFile = Path.Combine(dir, "bumpyroad.log");
        using var game = Process.Start(GameProcess.StartInfo("--headless", "--frames", "100000000", "--scene", "PlayScene", "--data-dir", dir))!;
        _ = game.StandardOutput.ReadToEndAsync();
        _ = game.StandardError.ReadToEndAsync();
        try
        {
            var clock = Stopwatch.StartNew();
            // The run's start is reported once the level is built, so its coins are reset by then.
            while (!LogSays(logFile, "start=level_") && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(20);
            Assert.Equal(55, Stored("coins"));

            if (signal == "INT" && InterruptIgnoredByParent())
            {
                // Started in the background, the game inherits an ignored Ctrl+C and, like every
                // program, keeps it ignored; a shutdown still saves.
                GameProcess.Signal(game, signal);
                Assert.False(game.WaitForExit(TimeSpan.FromSeconds(1)), "an ignored SIGINT ended the game");
                signal = "TERM";
            }
            GameProcess.Signal(game, signal);

            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "the game did not end on SIG" + signal);
            // Killed by the signal, the game would leave 55 and no such line.
            Assert.True(LogSays(logFile, "SIG" + signal + " received: saving and quitting"), "no quit on SIG" + signal + ":\n" + File.ReadAllText(logFile));
            Assert.Equal(0, game.ExitCode);
            Assert.Equal(0, Stored("coins"));
        }
        finally
        {
            if (!game.HasExited) game.Kill();
        }
    }

    // Bit 2 of the ignored-signal mask (SIGINT) is inherited by the game this test starts.
    private static bool InterruptIgnoredByParent()
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line != null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & 0x2) != 0;
    }

    // Read without opening a store: a store would tidy the running game's temp file away.
    private int Stored(string key)
    {
        using var json = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir, "progress.json")));
        return json.RootElement.GetProperty("ints").TryGetProperty(key, out var v) ? v.GetInt32() : -1;
    }

    private static bool LogSays(string file, string text)
    {
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return new StreamReader(stream).ReadToEnd().Contains(text, StringComparison.Ordinal);
        }
        catch (IOException) { return false; }
    }
}
