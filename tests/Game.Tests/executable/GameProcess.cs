/*
 * Launches BumpyRoad.dll through the dotnet host with both output streams redirected. Run handles
 * a whole run and returns its exit code and text, while StartInfo and Signal serve callers that
 * keep the process alive and signal it themselves.
 */
using System.Diagnostics;

namespace BumpyRoad.Game.Tests.Executable;

/// <summary>Runs the game's executable (built beside these tests) as a child process.</summary>
internal static class GameProcess
{
    public static ProcessStartInfo StartInfo(params string[] args)
    {
        // Reuses the dotnet that hosts the tests when there is one; otherwise the name is looked
        // up on the PATH.
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // ArgumentList passes each entry as one argument, so paths with spaces and even an empty
        // text arrive unchanged.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BumpyRoad.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>Runs to the end; the exit code and everything it printed.</summary>
    public static (int ExitCode, string Output) Run(IDictionary<string, string?>? environment, params string[] args)
    {
        var start = StartInfo(args);
        // A null value removes an inherited variable, which differs from setting it to an empty
        // text.
        if (environment != null)
            foreach (var (k, v) in environment)
                if (v == null) start.Environment.Remove(k);
                else start.Environment[k] = v;
        using var process = Process.Start(start)!;
        // Both pipes are drained while the game runs; a full pipe would block it and the wait
        // would time out.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill();
            throw new TimeoutException("the game did not end: " + string.Join(' ', args));
        }
        // Standard output comes first and standard error after it, whatever order the game wrote
        // them in.
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    public static void Signal(Process process, string signal)
    {
        // The name goes in without its SIG prefix, so "TERM" runs kill -TERM with the process id.
        // The wait is for kill, not for the game.
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-" + signal, process.Id.ToString() }, UseShellExecute = false })!;
        kill.WaitForExit();
    }
}
