using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>A record of a catalogue (a car, a map): known by its name, it overlays itself with the player's stored progress.</summary>
public interface ICatalogueRecord
{
    string Name { get; }

    /// <summary>Reads the stored values over the authored ones and writes them back, so every key exists from then on.</summary>
    void LoadStored(KeyValueStore store);
}

/// <summary>
/// What the car and map catalogues share: when created, every record is overlaid with the stored
/// progress and looked up by name from then on. The first catalogue of its kind in an engine stays
/// across scenes; a later one loads its records too (leaving the store as it was) and goes.
/// </summary>
public abstract class Catalogue<TSelf, TRecord> : Component
    where TSelf : Catalogue<TSelf, TRecord>
    where TRecord : class, ICatalogueRecord
{
    /// <summary>The catalogue of the running engine, or null.</summary>
    public static TSelf? instance => Of(Engine.Current);

    public static TSelf? Of(Engine? engine) => engine?.Services.Get<TSelf>();

    private readonly string dataFileName;

    // Where a catalogue file would live; the store holds all progress, so nothing reads or writes it.
    private string dataFile = "";

    protected Catalogue(string dataFileName) => this.dataFileName = dataFileName;

    internal string DataFile => dataFile;

    /// <summary>The records by name; a later record of the same name replaces an earlier one.</summary>
    protected Dictionary<string, TRecord> ByName { get; private set; } = new();

    protected abstract TRecord[] Records { get; }

    protected override void OnCreate()
    {
        dataFile = Path.Combine(Engine.Options.DataDir ?? EngineOptions.DefaultDataDir(), dataFileName);
        Engine.Services.KeepFirst(this);

        ByName = new Dictionary<string, TRecord>();
        foreach (var record in Records)
        {
            ByName[record.Name] = record;
            record.LoadStored(Engine.Store);
        }
    }
}
