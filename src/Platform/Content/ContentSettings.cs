/*
 * Turns the parsed settings file into one object of engine-wide values and answers lookups between
 * layer names and their indices. Read starts from an instance full of defaults, walks the keys in
 * file order and replaces a default only with a value that passed its checks. ReadNames and
 * ReadPositive do those checks: they report a bad value and return null, which the switch takes as
 * "leave the default". The collision pairs are read after that walk, because ReadPairs checks
 * their names against the final layer list. The indices come from list positions, so the order of
 * names in the file carries meaning.
 */
using System.Text.Json.Nodes;

namespace BumpyRoad.Platform;

/// <summary>content/settings.json: layers, sorting layers, collision matrix, physics step, canvas size.</summary>
public sealed class ContentSettings
{
    /// <summary>Layer masks are 32-bit, so no more layers than that.</summary>
    public const int MaxLayers = 32;

    /// <summary>
    /// A layer's number is its position here, so "TransparentFX" is 1 by default. A valid "layers"
    /// key replaces the whole list; the defaults are not merged in, and a file that still wants
    /// them must name them.
    /// </summary>
    public List<string> Layers { get; set; } = new() { "Default", "TransparentFX", "Ignore Raycast" };
    public List<string> SortingLayers { get; set; } = new() { "Default" };

    /// <summary>Pairs of layer names that do not collide.</summary>
    public List<string[]> IgnoredCollisions { get; set; } = new();

    /// <summary>
    /// In seconds. Read accepts values above 0 and up to 1.
    /// </summary>
    public float PhysicsStep { get; set; } = 0.02f;
    public float CanvasWidth { get; set; } = 1280;
    public float CanvasHeight { get; set; } = 720;
    public float PixelsPerUnit { get; set; } = 100;

    /// <summary>
    /// The match is exact, case included. An unknown name gives -1, which callers must test for
    /// before using the result as a layer.
    /// </summary>
    public int LayerIndex(string name) => Layers.IndexOf(name);

    /// <summary>
    /// An index outside the list gives "" instead of throwing. ReadNames refuses empty names, so ""
    /// cannot be mistaken for a layer read from the file.
    /// </summary>
    public string LayerName(int index) => index >= 0 && index < Layers.Count ? Layers[index] : "";

    public int SortingLayerIndex(string name) => SortingLayers.IndexOf(name);

    /// <summary>True when objects on these two layers pass through each other.</summary>
    public bool IsCollisionIgnored(int layerA, int layerB)
    {
        // Indices become names because the pairs are stored by name. Both orders are compared, so
        // the pair ["A", "B"] also answers for B against A.
        var a = LayerName(layerA);
        var b = LayerName(layerB);
        foreach (var pair in IgnoredCollisions)
            if ((pair[0] == a && pair[1] == b) || (pair[0] == b && pair[1] == a)) return true;
        return false;
    }

    /// <summary>
    /// Settings from the parsed file; a bad entry is reported through <paramref name="fault"/> and keeps
    /// its default, so one typo does not lose the rest of the file.
    /// </summary>
    internal static ContentSettings Read(JsonNode root, string file, Action<string> fault, Action<string> warning)
    {
        // Returned even when the root is not an object, so the caller gets usable defaults along
        // with the fault.
        var settings = new ContentSettings();
        if (root is not JsonObject json)
        {
            fault($"{file}: $: expected an object of settings, got {ValueReader.Describe(root)}");
            return settings;
        }
        foreach (var (key, value) in json)
        {
            var where = JsonWhere.Property(json, key);
            void Fault(string message) => fault($"{file}: {where}: {message}");
            switch (key)
            {
                case "layers":
                    if (ReadNames(value, Fault) is { } layers)
                    {
                        // A list of 32 names is accepted and one of 33 is reported, leaving the
                        // three default layers in place rather than a shortened list.
                        if (layers.Count == 0) Fault("expected at least one layer");
                        else if (layers.Count > MaxLayers) Fault($"at most {MaxLayers} layers fit a layer mask, got {layers.Count}");
                        else settings.Layers = layers;
                    }
                    break;
                case "sortingLayers":
                    if (ReadNames(value, Fault) is { } sorting)
                    {
                        if (sorting.Count == 0) Fault("expected at least one sorting layer");
                        else settings.SortingLayers = sorting;
                    }
                    break;
                case "ignoredCollisions":
                    break; // read below, once the layers are known
                case "physicsStep":
                    if (ReadPositive(value, Fault) is { } step)
                    {
                        if (step > 1f) Fault($"expected a step of at most 1 second, got {step}");
                        else settings.PhysicsStep = step;
                    }
                    break;
                case "canvasWidth":
                    if (ReadPositive(value, Fault) is { } width) settings.CanvasWidth = width;
                    break;
                case "canvasHeight":
                    if (ReadPositive(value, Fault) is { } height) settings.CanvasHeight = height;
                    break;
                case "pixelsPerUnit":
                    if (ReadPositive(value, Fault) is { } ppu) settings.PixelsPerUnit = ppu;
                    break;
                default:
                    // Other facilities may keep their own keys here; worth a note, not a fault.
                    warning($"{file}: {where}: unknown settings key '{key}'");
                    break;
            }
        }
        // Keys arrive in file order, so "ignoredCollisions" may stand before "layers". Reading it
        // inside the loop would check such pairs against the default layers and reject valid
        // names.
        if (json.TryGetPropertyValue("ignoredCollisions", out var ignored))
            settings.IgnoredCollisions = ReadPairs(ignored, json, settings, file, fault);
        return settings;
    }

    /// <summary>
    /// Gives the whole list or null, never part of it: leaving out one bad entry would shift the
    /// names after it to lower indices and so change which layer they stand for.
    /// </summary>
    private static List<string>? ReadNames(JsonNode? value, Action<string> fault)
    {
        if (value is not JsonArray array)
        {
            fault($"expected an array of names, got {ValueReader.Describe(value)}");
            return null;
        }
        var names = new List<string>();
        for (var i = 0; i < array.Count; i++)
        {
            if (!ValueReader.IsString(array[i], out var name) || name.Length == 0)
            {
                fault($"expected a name at [{i}], got {ValueReader.Describe(array[i])}");
                return null;
            }
            // IndexOf finds only the first of two equal names, so the second position could not be
            // reached by name.
            if (names.Contains(name))
            {
                fault($"'{name}' is listed twice");
                return null;
            }
            names.Add(name);
        }
        return names;
    }

    /// <summary>
    /// Zero is refused along with negative numbers. The null result keeps the default at the call
    /// site.
    /// </summary>
    private static float? ReadPositive(JsonNode? value, Action<string> fault)
    {
        if (!ValueReader.IsNumber(value, out var number))
        {
            fault($"expected a number, got {ValueReader.Describe(value)}");
            return null;
        }
        if (number <= 0)
        {
            fault($"expected a positive number, got {number}");
            return null;
        }
        return (float)number;
    }

    /// <summary>
    /// Unlike ReadNames, this skips a bad entry and keeps the others, since no pair depends on
    /// another's position. It takes the unwrapped fault callback, so it adds the file and the
    /// element's place to each message itself.
    /// </summary>
    private static List<string[]> ReadPairs(JsonNode? value, JsonObject json, ContentSettings settings, string file, Action<string> fault)
    {
        var pairs = new List<string[]>();
        if (value is not JsonArray array)
        {
            fault($"{file}: {JsonWhere.Property(json, "ignoredCollisions")}: expected an array of [layer, layer] pairs, got {ValueReader.Describe(value)}");
            return pairs;
        }
        for (var i = 0; i < array.Count; i++)
        {
            var where = JsonWhere.Element(array, i);
            if (array[i] is not JsonArray { Count: 2 } pair
                || !ValueReader.IsString(pair[0], out var a) || !ValueReader.IsString(pair[1], out var b))
            {
                fault($"{file}: {where}: expected a pair of layer names [\"A\", \"B\"], got {ValueReader.Describe(array[i])}");
                continue;
            }
            // Holds the first of the two names that is not a layer, or null when both are known.
            // For ["Default", "Watr"] it is "Watr", and the fault names just that one.
            var unknown = settings.LayerIndex(a) < 0 ? a : settings.LayerIndex(b) < 0 ? b : null;
            if (unknown != null)
            {
                fault($"{file}: {where}: unknown layer '{unknown}' (expected one of {string.Join(", ", settings.Layers)})");
                continue;
            }
            pairs.Add(new[] { a, b });
        }
        return pairs;
    }
}
