using static BumpyRoad.Game.Tests.Progress.CatalogueFixtures;

namespace BumpyRoad.Game.Tests.Progress;

public class MapProgressTests
{
    private static (MapInfo map, BumpyRoad.Platform.HeadlessHost host) LoadedMap(int currentLevel, int levelCount = 10, int? selectedLevel = null)
    {
        var host = GameHost.Create();
        if (selectedLevel is int level) host.Store.SetInt("selected_level", level);
        var maps = GameHost.Spawn<MapsInfo>(host.Engine, "Maps", m => m.mapsArray = new[] { Map("beach", currentLevel, false, levelCount) });
        return (maps.GetMapInfo("beach")!, host);
    }

    [Theory]
    [InlineData(3, 10, 3, null, 4)]   // the highest open level opens the next
    [InlineData(4, 10, 2, null, 4)]   // an earlier level replayed changes nothing
    [InlineData(10, 10, 10, null, 11)] // the last level marks the map complete
    [InlineData(11, 10, 11, null, 11)] // past the end stays
    [InlineData(3, 10, 5, null, 3)]   // a level above the open one changes nothing
    [InlineData(2, 10, -1, 2, 3)]     // -1 means the selected level
    [InlineData(1, 10, -1, null, 1)]  // no selection reads 0, which never matches
    public void Completing_a_level_opens_the_next_only_for_the_highest_open_level(int currentLevel, int levelCount, int completed, int? selectedLevel, int expected)
    {
        var (map, host) = LoadedMap(currentLevel, levelCount, selectedLevel);
        using var _ = host;
        host.Store.DeleteKey("beach_level");

        map.LevelCompleted(completed);

        Assert.Equal(expected, map.CurrentLevel);
        // Stored in every case, even when nothing changed.
        Assert.Equal(expected, host.Store.GetInt("beach_level", -9));
    }

    [Theory]
    [InlineData(10, 10, true)]
    [InlineData(11, 10, true)]
    [InlineData(9, 10, false)]
    public void A_map_is_done_as_soon_as_its_last_level_is_open(int currentLevel, int levelCount, bool done)
    {
        Assert.Equal(done, Map("beach", currentLevel, false, levelCount).IsMapDone);
    }

    [Theory]
    [InlineData(3, 4, true)]
    [InlineData(4, 4, false)]
    [InlineData(4, 1, false)]
    public void A_level_above_the_current_one_is_locked(int currentLevel, int level, bool locked)
    {
        Assert.Equal(locked, Map("beach", currentLevel, false).IsLockedLevel(level));
    }
}
