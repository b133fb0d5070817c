using System.Text.Json;
using System.Text.Json.Nodes;

namespace BumpyRoad.Platform;

/// <summary>Reads a content JSON file, turning syntax errors into one line with the file, line and byte.</summary>
internal static class JsonFile
{
    // Doubled keys are found by FindDoubledKey: the parser's own check seeds its hashing from the
    // system's cryptography library, which would load it (~5 MiB resident) for this alone.
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowDuplicateProperties = true,
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The parsed document, or null with <paramref name="error"/> naming <paramref name="displayName"/>.</summary>
    public static JsonNode? Read(string fullPath, string displayName, out string? error)
    {
        error = null;
        string text;
        try { text = File.ReadAllText(fullPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{displayName}: cannot be read: {e.Message}";
            return null;
        }
        return Parse(text, displayName, out error);
    }

    public static JsonNode? Parse(string text, string displayName, out string? error)
    {
        error = null;
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        try
        {
            var node = JsonNode.Parse(bytes, null, DocumentOptions);
            if (FindDoubledKey(bytes) is { } doubled)
            {
                error = $"{displayName}: invalid JSON at line {doubled.Line}: the key '{doubled.Name}' appears twice in one object";
                return null;
            }
            if (node == null) error = $"{displayName}: the file holds only null";
            return node;
        }
        catch (JsonException e)
        {
            var message = e.Message;
            var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0) message = message[..cut];
            error = e.LineNumber is { } line
                ? $"{displayName}: invalid JSON at line {line + 1}, byte {(e.BytePositionInLine ?? 0) + 1}: {message}"
                : $"{displayName}: invalid JSON: {message}";
            return null;
        }
    }

    /// <summary>The first key given twice in one object, with its (second) line, counted from 1.</summary>
    private static (string Name, int Line)? FindDoubledKey(byte[] bytes)
    {
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        var open = new Stack<HashSet<string>?>();
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject: open.Push(new HashSet<string>(StringComparer.Ordinal)); break;
                    case JsonTokenType.StartArray: open.Push(null); break;
                    case JsonTokenType.EndObject or JsonTokenType.EndArray: open.Pop(); break;
                    case JsonTokenType.PropertyName:
                        var name = reader.GetString()!;
                        if (open.Peek() is { } keys && !keys.Add(name))
                            return (name, 1 + bytes.AsSpan(0, (int)reader.TokenStartIndex).Count((byte)'\n'));
                        break;
                }
            }
        }
        catch (JsonException) { }
        return null;
    }
}
