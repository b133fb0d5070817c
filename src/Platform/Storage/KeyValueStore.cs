using System.Text.Json;
using System.Text.Json.Nodes;

namespace BumpyRoad.Platform;

/// <summary>
/// The player's progress: 32-bit integers and strings by key, kept in one JSON file.
/// Writes are atomic (temp file, flush, rename), so a crash mid-write leaves the old file whole;
/// a damaged file is moved aside and the game starts from defaults.
/// </summary>
public sealed class KeyValueStore
{
    private readonly Dictionary<string, int> ints = new();
    private readonly Dictionary<string, string> strings = new();
    private readonly string? path;
    private readonly Log log;
    private readonly float saveDelay;
    private bool dirty;
    private double dirtySince = -1;

    public KeyValueStore(string? path, Log log, float saveDelay = 2f)
    {
        this.path = path;
        this.log = log;
        this.saveDelay = saveDelay;
        if (path != null) LoadFile(path);
    }

    public string? FilePath => path;
    public bool HasUnsavedChanges => dirty;

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => ints.ContainsKey(key) || strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        strings.Remove(key);
        if (ints.TryGetValue(key, out var old) && old == value) return;
        ints[key] = value;
        MarkDirty();
    }

    public void SetString(string key, string value)
    {
        ints.Remove(key);
        if (strings.TryGetValue(key, out var old) && old == value) return;
        strings[key] = value;
        MarkDirty();
    }

    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | strings.Remove(key)) MarkDirty();
    }

    public void DeleteAll()
    {
        ints.Clear();
        strings.Clear();
        MarkDirty();
    }

    public IEnumerable<string> Keys => ints.Keys.Concat(strings.Keys);

    private void MarkDirty()
    {
        if (!dirty) dirtySince = -1;
        dirty = true;
    }

    /// <summary>Saves a few seconds after the first unsaved change (called once per frame).</summary>
    internal void Tick(double realtime)
    {
        if (!dirty || path == null) return;
        if (dirtySince < 0) { dirtySince = realtime; return; }
        if (realtime - dirtySince >= saveDelay) Save();
    }

    /// <summary>Writes the store now. Returns false (and logs) if the disk refused.</summary>
    public bool Save()
    {
        if (path == null) { dirty = false; return true; }
        if (!dirty && File.Exists(path)) return true;
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var json = new JsonObject();
            var intNode = new JsonObject();
            foreach (var (k, v) in ints.OrderBy(p => p.Key, StringComparer.Ordinal)) intNode[k] = v;
            var stringNode = new JsonObject();
            foreach (var (k, v) in strings.OrderBy(p => p.Key, StringComparer.Ordinal)) stringNode[k] = v;
            json["version"] = 1;
            json["ints"] = intNode;
            json["strings"] = stringNode;
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = JsonSerializer.SerializeToUtf8Bytes(json, new JsonSerializerOptions { WriteIndented = true });
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            dirty = false;
            dirtySince = -1;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not save progress to {path}: {e.Message}");
            return false;
        }
    }

    private void LoadFile(string file)
    {
        // A temp file is only ever a write that did not finish: the real file (if any) is the truth.
        var temp = file + ".tmp";
        if (File.Exists(temp))
        {
            try { File.Delete(temp); } catch (IOException) { }
        }
        if (!File.Exists(file)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllBytes(file)) as JsonObject
                       ?? throw new JsonException("the top level is not an object");
            if (root["ints"] is JsonObject intNode)
                foreach (var (k, v) in intNode)
                    if (v is JsonValue jv && jv.TryGetValue<int>(out var i)) ints[k] = i;
                    else throw new JsonException($"'{k}' is not a 32-bit integer");
            if (root["strings"] is JsonObject stringNode)
                foreach (var (k, v) in stringNode)
                    if (v is JsonValue jv && jv.TryGetValue<string>(out var s)) strings[k] = s;
                    else throw new JsonException($"'{k}' is not a string");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            ints.Clear();
            strings.Clear();
            var aside = $"{file}.damaged-{DateTime.Now:yyyyMMdd-HHmmss}";
            for (var n = 1; File.Exists(aside); n++) aside = $"{file}.damaged-{DateTime.Now:yyyyMMdd-HHmmss}-{n}";
            try { File.Move(file, aside, overwrite: false); }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException) { aside = "(could not be moved: " + moveError.Message + ")"; }
            log.Error($"The progress file {file} is damaged ({e.Message}); it was kept as {aside} and the game starts from defaults.");
        }
    }
}
