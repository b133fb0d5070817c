/*
 * Turns the bytes of the progress file into a ProgressFileContent, salvaging what it can. Read
 * parses the whole document, takes the version, then hands each known section to ReadSection,
 * which checks every entry with the reader for its type. Problems are gathered as text instead of
 * thrown, and KeyValueStore uses them, with the version, to decide whether to keep a copy aside
 * and write the file anew.
 */
using System.Text.Json;

namespace BumpyRoad.Platform;

/// <summary>
/// Reads the store's file key by key. A value that is not what its section holds costs only its own
/// key; what went wrong is listed in <see cref="ProgressFileContent.Damage"/>, and only a file that is
/// not a JSON object at all is <see cref="ProgressFileContent.Unreadable"/>.
/// </summary>
internal static class ProgressFileReader
{
    public const int CurrentVersion = 1;

    private static readonly byte[] ByteOrderMark = { 0xEF, 0xBB, 0xBF };

    public static ProgressFileContent Read(ReadOnlyMemory<byte> bytes)
    {
        var content = new ProgressFileContent();
        // The JSON parser rejects a leading byte order mark, which would make an otherwise good
        // file unreadable.
        if (bytes.Span.StartsWith(ByteOrderMark)) bytes = bytes[ByteOrderMark.Length..];
        JsonDocument document;
        // Parsing is all or nothing: an empty file, a cut-off one or a trailing comma loses every
        // key, not just one.
        try { document = JsonDocument.Parse(bytes); }
        catch (JsonException e)
        {
            content.Unreadable = e.Message;
            return content;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                content.Unreadable = $"the top level is {Describe(root)}, not an object";
                return content;
            }
            // Read ahead of the loop because the version may stand after the sections, and the
            // unknown-section case depends on it.
            content.Version = ReadVersion(root, content);
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var section in root.EnumerateObject())
            {
                // Both copies are still read into the same dictionary: ints of a=1, b=2 followed
                // by ints of a=3 give a=3, b=2.
                if (!seen.Add(section.Name)) content.Damage.Add($"the section '{section.Name}' appears twice");
                switch (section.Name)
                {
                    case "version": break;
                    case "ints": ReadSection(section.Value, "ints", content, content.Ints, TryReadInt); break;
                    case "strings": ReadSection(section.Value, "strings", content, content.Strings, TryReadString); break;
                    default:
                        // A newer game may add sections; the copy kept aside holds them.
                        if (content.Version <= CurrentVersion) content.Damage.Add($"unknown section '{section.Name}'");
                        break;
                }
            }
        }
        return content;
    }

    /// <summary>
    /// A missing version counts as the current one without damage; one that is no 32-bit integer,
    /// such as 1.5, also counts as current but is listed.
    /// </summary>
    private static int ReadVersion(JsonElement root, ProgressFileContent content)
    {
        if (!root.TryGetProperty("version", out var version)) return CurrentVersion;
        if (version.ValueKind == JsonValueKind.Number && version.TryGetInt32(out var v)) return v;
        content.Damage.Add($"the version is {Describe(version)}");
        return CurrentVersion;
    }

    private delegate bool TryRead<T>(JsonElement element, out T value);

    private static void ReadSection<T>(JsonElement section, string name, ProgressFileContent content,
                                       Dictionary<string, T> into, TryRead<T> tryRead)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            content.Damage.Add($"the section '{name}' is {Describe(section)}, not an object");
            return;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in section.EnumerateObject())
        {
            // As in JavaScript, the last of two equal keys wins.
            if (!seen.Add(entry.Name)) content.Damage.Add($"'{entry.Name}' appears twice in '{name}'");
            if (tryRead(entry.Value, out var value)) into[entry.Name] = value;
            else
            {
                // The last of two equal keys decides even when it is bad: 5 followed by "x" leaves
                // the key out, so the earlier 5 is not kept.
                into.Remove(entry.Name);
                content.Damage.Add($"'{entry.Name}' in '{name}' is {Describe(entry.Value)}");
            }
        }
    }

    private static bool TryReadInt(JsonElement element, out int value)
    {
        value = 0;
        // The kind is checked first because TryGetInt32 throws on anything but a number; fractions
        // and values beyond 32 bits return false.
        return element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out value);
    }

    private static bool TryReadString(JsonElement element, out string value)
    {
        value = "";
        // A JSON null is not of kind String, so it is reported as damage and no null enters the
        // dictionary.
        if (element.ValueKind != JsonValueKind.String) return false;
        value = element.GetString()!;
        return true;
    }

    private static string Describe(JsonElement element)
    {
        var raw = element.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "an array",
            _ => element.GetRawText(),
        };
        // Keeps log lines short: a raw value of 100 characters shows its first 40 and three dots.
        return raw.Length <= 40 ? raw : raw[..40] + "...";
    }
}
