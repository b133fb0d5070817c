namespace BumpyRoad.Platform;

/// <summary>What <see cref="ProgressFileReader"/> found in a file.</summary>
internal sealed class ProgressFileContent
{
    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);

    /// <summary>Why nothing of the file could be read; null when it was read (perhaps in part).</summary>
    public string? Unreadable { get; set; }

    /// <summary>The parts that were dropped or doubtful: each costs only what it names.</summary>
    public List<string> Damage { get; } = new();

    public int Version { get; set; } = ProgressFileReader.CurrentVersion;
}
