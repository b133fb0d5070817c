using System.Text;

namespace BumpyRoad.Platform;

/// <summary>
/// The log on disk: each start appends to the same file, so earlier runs stay readable; a file that
/// has grown past <see cref="MaxBytes"/> moves to "NAME.1" (and that one to "NAME.2", up to
/// <see cref="KeptOldFiles"/>), so the history never fills the disk.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const long MaxBytes = 1 << 20;
    public const int KeptOldFiles = 3;

    private readonly string path;
    private StreamWriter writer;
    private long length;

    private LogFile(string path)
    {
        this.path = path;
        if (File.Exists(path) && new FileInfo(path).Length >= MaxBytes) ShiftOldFiles();
        writer = OpenWriter(out length);
    }

    /// <summary>Opens (appending) the file; throws what the file system throws.</summary>
    public static LogFile Open(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return new LogFile(path);
    }

    /// <summary>Writes "yyyy-MM-dd HH:mm:ss.fff TEXT"; the time is formatted in place, so a line allocates nothing.</summary>
    public void WriteLine(DateTime time, string text)
    {
        if (length >= MaxBytes)
        {
            writer.Dispose();
            ShiftOldFiles();
            writer = OpenWriter(out length);
        }
        Span<char> stamp = stackalloc char[32];
        time.TryFormat(stamp, out var written, "yyyy-MM-dd HH:mm:ss.fff ", System.Globalization.CultureInfo.InvariantCulture);
        writer.Write(stamp[..written]);
        writer.WriteLine(text);
        // The stamp is ASCII: one byte a character.
        length += written + Encoding.UTF8.GetByteCount(text) + 1;
    }

    public void Dispose() => writer.Dispose();

    private StreamWriter OpenWriter(out long startLength)
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        startLength = stream.Length;
        return new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    private void ShiftOldFiles()
    {
        for (var n = KeptOldFiles; n >= 1; n--)
        {
            var from = n == 1 ? path : $"{path}.{n - 1}";
            if (File.Exists(from)) File.Move(from, $"{path}.{n}", overwrite: true);
        }
    }
}
