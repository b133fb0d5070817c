using System.Text.Json;
using System.Text.Json.Nodes;

namespace BumpyRoad.Platform;

/// <summary>Reads a content JSON file, turning syntax errors into one line with the file, line and byte.</summary>
internal static class JsonFile
{
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowDuplicateProperties = false,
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
        try
        {
            var node = JsonNode.Parse(text, null, DocumentOptions);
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
}
