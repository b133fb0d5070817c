namespace BumpyRoad.Platform;

public enum LogLevel { Debug, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text, double Time);

/// <summary>
/// Debug and error lines to the console, a log file and an in-memory list that tests read. A line
/// that repeats the one before it (a message of every frame) reaches the console and the file once,
/// followed by how often it came when a different line comes; the in-memory list keeps every line.
/// </summary>
public sealed class Log : IDisposable
{
    private const int KeptLines = 20000;
    private const int RepeatsPerNote = 10000;
    private readonly List<LogLine> lines = new();
    private readonly object gate = new();
    private LogFile? file;
    private LogLevel lastLevel;
    private string? lastText;
    private bool lastEchoed;
    private int repeats;
    private Func<double>? clock;

    public bool EchoToConsole { get; set; } = true;
    public bool EchoDebugToConsole { get; set; } = true;

    public IReadOnlyList<LogLine> Lines
    {
        get { lock (gate) return lines.ToArray(); }
    }

    internal void SetClock(Func<double> time) => clock = time;

    /// <summary>Opens (appending, see <see cref="LogFile"/>) the log file; failures leave the console log working.</summary>
    public void OpenFile(string path)
    {
        try
        {
            var opened = LogFile.Open(path);
            lock (gate)
            {
                file = opened;
                // Where one start's lines end and the next one's begin.
                WriteToFile($"---- started (process {Environment.ProcessId})");
            }
        }
        catch (Exception e)
        {
            Error($"Cannot open the log file {path}: {e.Message}");
        }
    }

    public void Debug(string text) => Write(LogLevel.Debug, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Exception(Exception e, string where) => Write(LogLevel.Error, $"{e.GetType().Name} in {where}: {e.Message}\n{e.StackTrace}");

    public bool Contains(string text, LogLevel? level = null)
    {
        lock (gate)
            foreach (var l in lines)
                if ((level == null || l.Level == level) && l.Text.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    public int Count(string text, LogLevel? level = null)
    {
        var n = 0;
        lock (gate)
            foreach (var l in lines)
                if ((level == null || l.Level == level) && l.Text == text) n++;
        return n;
    }

    public void Clear()
    {
        lock (gate) lines.Clear();
    }

    private void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text, clock?.Invoke() ?? 0);
        lock (gate)
        {
            if (lines.Count >= KeptLines) lines.RemoveRange(0, KeptLines / 2);
            lines.Add(line);
            if (level == lastLevel && text == lastText)
            {
                // A run that never ends still shows its count now and then.
                if (++repeats >= RepeatsPerNote) WriteRepeats();
                return;
            }
            WriteRepeats();
            lastLevel = level;
            lastText = text;
            lastEchoed = EchoToConsole && (level != LogLevel.Debug || EchoDebugToConsole);
            var prefix = level switch { LogLevel.Error => "ERROR ", LogLevel.Warning => "WARN  ", _ => "" };
            if (lastEchoed)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(prefix + text);
                else Console.WriteLine(prefix + text);
            }
            WriteToFile(prefix + text);
        }
    }

    /// <summary>Closes a run of repeated lines with its count (under the lock).</summary>
    private void WriteRepeats()
    {
        if (repeats == 0) return;
        var note = repeats == 1 ? "(the line above came once more)" : $"(the line above came {repeats} more times)";
        repeats = 0;
        if (lastEchoed)
        {
            if (lastLevel == LogLevel.Error) Console.Error.WriteLine(note);
            else Console.WriteLine(note);
        }
        WriteToFile(note);
    }

    private void WriteToFile(string text)
    {
        if (file == null) return;
        try { file.WriteLine(DateTime.Now, text); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk must not stop the game; the console log goes on.
            try { file.Dispose(); } catch (IOException) { }
            file = null;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            WriteRepeats();
            file?.Dispose();
            file = null;
        }
    }
}
