using System.Text.Json.Nodes;

namespace BumpyRoad.Platform;

/// <summary>
/// A place in a JSON document ("$.children[1].components[0].sprite"), kept as a parent and a key so
/// the text is only built when a fault is reported, and so a JSON null (which has no node) still has one.
/// </summary>
internal readonly struct JsonWhere
{
    private readonly JsonNode? parent;
    private readonly string? key;
    private readonly int index;

    private JsonWhere(JsonNode? parent, string? key, int index)
    {
        this.parent = parent;
        this.key = key;
        this.index = index;
    }

    public static JsonWhere Root => default;

    public static JsonWhere Property(JsonNode parent, string key) => new(parent, key, -1);

    public static JsonWhere Element(JsonNode parent, int index) => new(parent, null, index);

    public static JsonWhere Of(JsonNode node)
    {
        var p = node.Parent;
        if (p == null) return Root;
        return p is JsonArray ? Element(p, node.GetElementIndex()) : Property(p, node.GetPropertyName());
    }

    public override string ToString()
    {
        if (parent == null) return "$";
        return Of(parent) + (key != null ? FormatKey(key) : $"[{index}]");
    }

    private static string FormatKey(string key)
    {
        var plain = key.Length > 0 && (char.IsLetter(key[0]) || key[0] == '_');
        for (var i = 1; plain && i < key.Length; i++) plain = char.IsLetterOrDigit(key[i]) || key[i] == '_';
        return plain ? "." + key : "['" + key.Replace("'", "\\'") + "']";
    }
}
