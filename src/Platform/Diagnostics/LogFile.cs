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

    public void WriteLine(string line)
    {
        if (length >= MaxBytes)
        {
            writer.Dispose();
            ShiftOldFiles();
            writer = OpenWriter(out length);
        }
        writer.WriteLine(line);
        length += Encoding.UTF8.GetByteCount(line) + 1;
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
