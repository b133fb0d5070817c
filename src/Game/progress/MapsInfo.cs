namespace BumpyRoad.Game;

/// <summary>The map catalogue: the maps the player can open and play, with the levels reached on each.</summary>
public sealed class MapsInfo : Catalogue<MapsInfo, MapInfo>
{
    public MapInfo[] mapsArray = Array.Empty<MapInfo>();

    public MapsInfo() : base("maps_info.dat") { }

    protected override MapInfo[] Records => mapsArray;

    private Dictionary<string, MapInfo> maps => ByName;

    /// <summary>The map named by "selected_map", or null when none is selected or the name is unknown.</summary>
    public MapInfo? GetCurrentMapInfo() => GetMapInfo(Engine.Store.GetString(StoreKeys.SelectedMap, ""));

    /// <summary>The map of that name, or null.</summary>
    public MapInfo? GetMapInfo(string mapName) => maps.TryGetValue(mapName, out var map) ? map : null;
}
