using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// One map of the catalogue, authored as content. `currentLevel` is the highest open level:
/// every level below it is completed, `levelCount` + 1 means the whole map is done.
/// </summary>
public sealed class MapInfo : ICatalogueRecord
{
    public string name = "";

    [Setting] private int currentLevel = 1;

    public int levelCount = 10;
    public int cost = 3000;

    // The map's own track: the play scene plays it when set (otherwise one of its own tracks).
    public AudioClip? backgroundMusic;

    [Setting] private bool isLocked;

    // The store the catalogue loaded this record from; a record outside a catalogue keeps its values only in memory.
    private KeyValueStore? store;

    public bool Locked
    {
        get => isLocked;
        set
        {
            store?.SetInt(name + StoreKeys.LockedSuffix, value ? 1 : 0);
            isLocked = value;
        }
    }

    public int CurrentLevel
    {
        get => currentLevel;
        set
        {
            store?.SetInt(name + StoreKeys.LevelSuffix, value);
            currentLevel = value;
        }
    }

    // True as soon as the last level is open (>=), not only once it is completed.
    public bool IsMapDone => currentLevel >= levelCount;

    public bool IsLockedLevel(int levelIndex) => currentLevel < levelIndex;

    /// <summary>Opens the next level when the level just finished is the highest open one; -1 means the selected level.</summary>
    public void LevelCompleted(int levelIndex)
    {
        if (levelIndex == -1) levelIndex = store?.GetInt(StoreKeys.SelectedLevel, 0) ?? 0;
        if (levelIndex == currentLevel && levelIndex <= levelCount) currentLevel = levelIndex + 1;
        store?.SetInt(name + StoreKeys.LevelSuffix, currentLevel);
    }

    string ICatalogueRecord.Name => name;

    void ICatalogueRecord.LoadStored(KeyValueStore keyValueStore)
    {
        store = keyValueStore;
        // Only 1 counts as locked; anything else is rewritten as 0.
        Locked = store.GetInt(name + StoreKeys.LockedSuffix, isLocked ? 1 : 0) == 1;
        CurrentLevel = store.GetInt(name + StoreKeys.LevelSuffix, currentLevel);
    }

    public override string ToString() => name;
}
