/*
 * Starts the real game through GameProcess with a broken environment or broken arguments and
 * checks the exit code and the first line printed. The theory maps a readable case name to its
 * environment and arguments in a switch, then applies the same checks to each case. A second test
 * makes a start that works in a window and checks that library messages stay out of the output.
 * Files go into a temporary folder made by the constructor and removed by Dispose.
 */
using BumpyRoad.Game.Tests.Desktop;

namespace BumpyRoad.Game.Tests.Executable;

/// <summary>A start that cannot work says why in a clear line and ends with a non-zero code, never a crash.</summary>
[Collection(SoloTestCollection.Name)]
public sealed class StartFailureTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so no case sees files left by another.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "bumpyroad-start-" + Guid.NewGuid().ToString("N"));

    public StartFailureTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The expected code is 1 where the display is the problem and 2 where the arguments are.
    /// </summary>
    [Theory]
    [InlineData("no display", 1, "No display: DISPLAY is not set")]
    [InlineData("unreachable display", 1, "The display ':4077' cannot be reached")]
    [InlineData("data dir is a file", 2, "is a file, not a folder")]
    [InlineData("data dir is empty", 2, "--data-dir needs a folder, not an empty text")]
    [InlineData("screenshot headless", 2, "--screenshot draws in a window; it cannot be used with --headless")]
    [InlineData("zero frames", 2, "--frames needs at least 1 frame")]
    public void A_start_that_cannot_work_says_why_and_fails(string start, int exitCode, string line)
    {
        // An existing file, passed as the data folder in the case that needs one.
        var file = Path.Combine(dir, "a-file");
        File.WriteAllText(file, "");
        var data = Path.Combine(dir, "data");
        var env = new Dictionary<string, string?>();
        string[] args;
        switch (start)
        {
            // Both variables must go: with either one inherited, a display could still be found
            // and the game would open a window.
            case "no display": env["DISPLAY"] = null; env["WAYLAND_DISPLAY"] = null; args = ["--data-dir", data]; break;
            case "unreachable display": env["DISPLAY"] = ":4077"; args = ["--data-dir", data]; break;
            case "data dir is a file": args = ["--headless", "--frames", "5", "--data-dir", file]; break;
            case "data dir is empty": args = ["--headless", "--frames", "5", "--data-dir", ""]; break;
            case "screenshot headless": args = ["--headless", "--frames", "5", "--screenshot", Path.Combine(dir, "x.png"), "--data-dir", data]; break;
            default: args = ["--headless", "--frames", "0", "--data-dir", data]; break;
        }

        var (code, output) = GameProcess.Run(env, args);

        Assert.Equal(exitCode, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Run puts standard output before standard error, so the reason must come ahead of
        // anything else the game prints.
        Assert.Contains(line, lines[0]);
        // A display failure may print nothing beyond its reason; the argument errors may add
        // further lines.
        if (exitCode == 1) Assert.Single(lines);
        Assert.DoesNotContain("Infinity", output);
        Assert.DoesNotContain("GLFW", output);
        // Only the screenshot case names this path, so there it shows that the refused start drew
        // nothing.
        Assert.False(File.Exists(Path.Combine(dir, "x.png")));
    }

    [DisplayFact]
    public void A_window_start_without_a_sound_card_prints_only_the_games_own_warning()
    {
        // The null environment lets the child inherit the display that DisplayFact has found.
        var (code, output) = GameProcess.Run(null, "--scene", "Splash", "--data-dir", Path.Combine(dir, "data"),
            "--frames", "3", "--screenshot", Path.Combine(dir, "x.png"));

        Assert.Equal(0, code);
        Assert.DoesNotContain("ALSA lib", output);
        Assert.DoesNotContain("WARNING:", output);   // raylib's own lines go to the log file
        Assert.Contains("screenshot written", output);
    }
}
