using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// The map catalogue: every map record, overlaid with the stored progress when created and written
/// back at once, so every map key exists from then on. The first catalogue survives scene loads;
/// later ones load their records (leaving the store as it was) and destroy themselves.
/// </summary>
public sealed class MapsInfo : Component
{
    public static MapsInfo? instance;

    public MapInfo[] mapsArray = Array.Empty<MapInfo>();

    private Dictionary<string, MapInfo> maps = new();

    // Formed like the original save file's path; nothing reads or writes it, the store holds all progress.
    private string dataFile = "";

    protected override void OnCreate()
    {
        dataFile = Path.Combine(Engine.Options.DataDir ?? EngineOptions.DefaultDataDir(), "maps_info.dat");

        // An instance whose object is gone (an earlier engine, a destroyed scene) no longer counts.
        if (instance == null || instance.IsDestroyed)
        {
            SceneObject.KeepAcrossScenes = true;
            instance = this;
        }
        else
        {
            Destroy(SceneObject);
        }

        maps = new Dictionary<string, MapInfo>();
        foreach (var map in mapsArray)
        {
            maps[map.name] = map;
            LoadUserData(map);
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal string DataFile => dataFile;

    /// <summary>The map named by "selected_map", or null when none is selected or the name is unknown.</summary>
    public MapInfo? GetCurrentMapInfo() => GetMapInfo(Engine.Store.GetString("selected_map", ""));

    /// <summary>The map of that name, or null.</summary>
    public MapInfo? GetMapInfo(string mapName) => maps.TryGetValue(mapName, out var map) ? map : null;

    private void LoadUserData(MapInfo map)
    {
        var store = Engine.Store;
        map.BindStore(store);
        // Only 1 counts as locked; anything else is rewritten as 0.
        map.Locked = store.GetInt(map.name + "_locked", map.Locked ? 1 : 0) == 1;
        map.CurrentLevel = store.GetInt(map.name + "_level", map.CurrentLevel);
    }
}
