using System.Text.Json.Nodes;

namespace BumpyRoad.Platform;

/// <summary>An object template loaded from content: a parsed object tree, instantiated on demand.</summary>
public sealed class Template
{
    internal Template(string path, string file, JsonObject root)
    {
        Path = path;
        File = file;
        Root = root;
    }

    /// <summary>The content path it was loaded by ("beach/level_1").</summary>
    public string Path { get; }

    /// <summary>The file it came from, for error messages.</summary>
    public string File { get; }

    internal JsonObject Root { get; }

    public override string ToString() => Path;
}
