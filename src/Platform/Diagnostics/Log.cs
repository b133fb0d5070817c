namespace BumpyRoad.Platform;

public enum LogLevel { Debug, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text, double Time);

/// <summary>Debug and error lines to the console, a log file and an in-memory list that tests read.</summary>
public sealed class Log : IDisposable
{
    private const int KeptLines = 20000;
    private readonly List<LogLine> lines = new();
    private readonly object gate = new();
    private StreamWriter? file;
    private Func<double>? clock;

    public bool EchoToConsole { get; set; } = true;
    public bool EchoDebugToConsole { get; set; } = true;

    public IReadOnlyList<LogLine> Lines
    {
        get { lock (gate) return lines.ToArray(); }
    }

    internal void SetClock(Func<double> time) => clock = time;

    /// <summary>Opens (appending) the log file; failures leave the console log working.</summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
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
            var prefix = level switch { LogLevel.Error => "ERROR ", LogLevel.Warning => "WARN  ", _ => "" };
            if (EchoToConsole && (level != LogLevel.Debug || EchoDebugToConsole))
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(prefix + text);
                else Console.WriteLine(prefix + text);
            }
            try { file?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {prefix}{text}"); }
            catch (IOException) { file = null; }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
