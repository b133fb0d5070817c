using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// The map catalogue: every map record, overlaid with the player's stored progress when created and
/// written back at once, so every map key exists from then on. Kept like the car catalogue: the
/// first of an engine stays across scenes, a later one loads its records and goes.
/// </summary>
public sealed class MapsInfo : Component
{
    /// <summary>The catalogue of the running engine, or null.</summary>
    public static MapsInfo? instance => Of(Engine.Current);

    public static MapsInfo? Of(Engine? engine) => engine?.Services.Get<MapsInfo>();

    public MapInfo[] mapsArray = Array.Empty<MapInfo>();

    private Dictionary<string, MapInfo> maps = new();

    // Where a catalogue file would live; the store holds all progress, so nothing reads or writes it.
    private string dataFile = "";

    protected override void OnCreate()
    {
        dataFile = Path.Combine(Engine.Options.DataDir ?? EngineOptions.DefaultDataDir(), "maps_info.dat");
        Engine.Services.KeepFirst(this);

        maps = new Dictionary<string, MapInfo>();
        foreach (var map in mapsArray)
        {
            maps[map.name] = map;
            LoadUserData(map);
        }
    }

    internal string DataFile => dataFile;

    /// <summary>The map named by "selected_map", or null when none is selected or the name is unknown.</summary>
    public MapInfo? GetCurrentMapInfo() => GetMapInfo(Engine.Store.GetString(StoreKeys.SelectedMap, ""));

    /// <summary>The map of that name, or null.</summary>
    public MapInfo? GetMapInfo(string mapName) => maps.TryGetValue(mapName, out var map) ? map : null;

    private void LoadUserData(MapInfo map)
    {
        var store = Engine.Store;
        map.BindStore(store);
        // Only 1 counts as locked; anything else is rewritten as 0.
        map.Locked = store.GetInt(map.name + StoreKeys.LockedSuffix, map.Locked ? 1 : 0) == 1;
        map.CurrentLevel = store.GetInt(map.name + StoreKeys.LevelSuffix, map.CurrentLevel);
    }
}
