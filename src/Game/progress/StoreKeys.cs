namespace BumpyRoad.Game;

/// <summary>
/// The names under which the game keeps the player's progress and settings in the store. Per-car
/// and per-map values are stored under the record's name followed by one of the suffixes.
/// </summary>
public static class StoreKeys
{
    public const string TotalCoins = "total_coins";

    /// <summary>The coins of the current run, shown by the end menus.</summary>
    public const string RunCoins = "coins";

    public const string SelectedMap = "selected_map";
    public const string SelectedCar = "selected_car";
    public const string SelectedLevel = "selected_level";

    public const string SoundEnable = "sound_enable";
    public const string MusicEnable = "music_enable";

    public const string AvailableSpinCount = "available_spin_count";

    /// <summary>The furthest the player has driven on the endless road, in whole metres.</summary>
    public const string EndlessBestDistance = "endless_best_distance";

    public const string LockedSuffix = "_locked";
    public const string SpeedSuffix = "_speed";
    public const string StabilitySuffix = "_stability";
    public const string JumpSuffix = "_jump";
    public const string LevelSuffix = "_level";
}
