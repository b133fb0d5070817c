using System.Buffers;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace BumpyRoad.Platform;

/// <summary>
/// The player's progress: 32-bit integers and strings by key, kept in one JSON file.
/// Writes are atomic (temp file, flush, rename), so a crash mid-write leaves the old file whole.
/// Loading never throws: a value that cannot be read costs only its own key, a file that cannot be
/// read at all starts the game from defaults, and in both cases the original is kept aside first.
/// A file from a newer version of the game is kept aside before this one ever writes over it.
/// </summary>
public sealed class KeyValueStore
{
    /// <summary>The store's file in the data folder.</summary>
    public const string FileName = "progress.json";

    private const int DamageListedInLog = 20;

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly Log log;
    private readonly float saveDelay;
    private readonly SaveRetry retry = new();
    private bool dirty;
    private double dirtySince = -1;
    private double now;
    private bool saveAtEndOfFrame;

    // A copy of the file as it was found, still to be made before the file may be written over.
    private string? asideSuffix;

    public KeyValueStore(string? path, Log log, float saveDelay = 2f)
    {
        this.path = path;
        this.log = log;
        this.saveDelay = saveDelay;
        if (path != null) LoadFile(path);
    }

    public string? FilePath => path;
    public bool HasUnsavedChanges => dirty;

    /// <summary>True while saves fail (full disk, read-only folder): the player should be told.</summary>
    public bool CannotSave => retry.Failing;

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

    /// <summary>
    /// Saves a few seconds after the first unsaved change (called once per frame); while saves
    /// fail, it tries again only as often as <see cref="SaveRetry"/> allows.
    /// </summary>
    internal void Tick(double realtime)
    {
        now = realtime;
        if (!dirty || path == null) return;
        if (saveAtEndOfFrame)
        {
            saveAtEndOfFrame = false;
            SaveNow();
            return;
        }
        if (dirtySince < 0) { dirtySince = realtime; return; }
        if (realtime - dirtySince >= saveDelay && retry.IsDue(realtime)) SaveNow();
    }

    /// <summary>
    /// Asks for <see cref="SaveNow"/> at the end of this frame: for an action that makes several
    /// changes (a purchase takes the coins, then unlocks the car), so they reach the disk together.
    /// </summary>
    public void SaveAtEndOfFrame()
    {
        if (dirty) saveAtEndOfFrame = true;
    }

    /// <summary>
    /// Writes every unsaved change now: for the moments whose progress must not wait for the
    /// delayed save (a run's end, a purchase, a reward, quitting). Returns false (and logs the
    /// first failure of each kind) if the disk refused; the delayed save then tries again later.
    /// </summary>
    public bool SaveNow()
    {
        if (path == null) { dirty = false; return true; }
        if (!dirty && File.Exists(path)) return true;
        var temp = path + ".tmp";
        try
        {
            if (asideSuffix != null)
            {
                KeepAside(path, asideSuffix, move: false);
                asideSuffix = null;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var bytes = Serialise();
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk leaves an empty or partial temp file; it is worth nothing.
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            if (retry.Failed(e, now))
                log.Error($"Could not save progress to {path}: {e.Message} (trying again later)");
            return false;
        }
        dirty = false;
        dirtySince = -1;
        saveAtEndOfFrame = false;
        if (retry.Succeeded()) log.Warning($"Progress is saved again to {path}.");
        return true;
    }

    private byte[] Serialise()
    {
        var json = new JsonObject();
        var intNode = new JsonObject();
        foreach (var (k, v) in ints.OrderBy(p => p.Key, StringComparer.Ordinal)) intNode[k] = v;
        var stringNode = new JsonObject();
        foreach (var (k, v) in strings.OrderBy(p => p.Key, StringComparer.Ordinal)) stringNode[k] = v;
        json["version"] = ProgressFileReader.CurrentVersion;
        json["ints"] = intNode;
        json["strings"] = stringNode;
        // Written by the node itself: the serializer would load its reflection machinery for this one call.
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true })) json.WriteTo(writer);
        return buffer.WrittenSpan.ToArray();
    }

    private void LoadFile(string file)
    {
        // A temp file is only ever a write that did not finish: the real file (if any) is the truth.
        var temp = file + ".tmp";
        try { if (File.Exists(temp)) File.Delete(temp); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        if (!File.Exists(file)) return;

        ProgressFileContent content;
        try { content = ProgressFileReader.Read(File.ReadAllBytes(file)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OutOfMemoryException)
        {
            content = new ProgressFileContent { Unreadable = e.Message };
        }

        if (content.Unreadable != null)
        {
            var aside = TryKeepAside(file, "damaged", move: true);
            log.Error($"The progress file {file} is damaged ({content.Unreadable}); it was kept as {aside} and the game starts from defaults.");
            return;
        }

        foreach (var (k, v) in content.Ints) ints[k] = v;
        foreach (var (k, v) in content.Strings) strings[k] = v;

        var newer = content.Version > ProgressFileReader.CurrentVersion;
        if (content.Damage.Count > 0)
        {
            var aside = TryKeepAside(file, "damaged", move: false);
            var listed = string.Join("; ", content.Damage.Take(DamageListedInLog));
            if (content.Damage.Count > DamageListedInLog) listed += $"; and {content.Damage.Count - DamageListedInLog} more";
            log.Error($"The progress file {file} is damaged in part ({listed}); the keys named start from their defaults " +
                      $"(a key given twice keeps its last value), every other key was loaded, and the original was kept as {aside}.");
        }
        else if (newer)
        {
            var aside = TryKeepAside(file, $"version-{content.Version}", move: false);
            log.Warning($"The progress file {file} comes from a newer version of the game (file version {content.Version}); " +
                        $"it was kept as {aside}, and the keys this version knows are loaded.");
        }
        if (content.Damage.Count > 0 || newer)
        {
            // Write the readable keys back at once, so the next start finds a whole file of this version.
            MarkDirty();
            SaveNow();
        }
    }

    /// <summary>Keeps the file aside; on failure remembers to try again before the first save.</summary>
    private string TryKeepAside(string file, string suffix, bool move)
    {
        try { return KeepAside(file, suffix, move); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            asideSuffix = suffix;
            return $"(could not be kept aside: {e.Message})";
        }
    }

    private static string KeepAside(string file, string suffix, bool move)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{file}.{suffix}-{stamp}";
        for (var n = 1; File.Exists(aside); n++) aside = $"{file}.{suffix}-{stamp}-{n}";
        if (move) File.Move(file, aside, overwrite: false);
        else File.Copy(file, aside, overwrite: false);
        return aside;
    }
}
