using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// Every analytics event the game sends, one method each, so names and parameters are spelled in one
/// place. Each event is a name, one parameter and a string or integer value. A missing or failing
/// service changes nothing in the game: a fault is logged and play goes on.
/// </summary>
public sealed class AnalyticsEvents
{
    private readonly IAnalyticsService? service;
    private readonly Log? log;

    public AnalyticsEvents(IAnalyticsService? service, Log? log = null)
    {
        this.service = service;
        this.log = log;
    }

    /// <summary>The sender over an engine's analytics service.</summary>
    public static AnalyticsEvents Of(Engine engine) => new(engine.Analytics, engine.Log);

    // ---- a run (level controller, level outcomes) ----

    public void PlayCar(string carName) => Send("play", "car", carName);

    public void PlayMap(string mapName) => Send("play", "map", mapName);

    public void LevelStart(string mapName, int level) => Send(mapName, "start", LevelTag(level));

    public void LevelFinish(string mapName, int level) => Send(mapName, "finish", LevelTag(level));

    public void LevelGameOver(string mapName, int level) => Send(mapName, "game_over", LevelTag(level));

    // ---- level popups; the prefix is the popup's own analyticEventsPrefix ----

    public void PopupDoubleCoinsButton(string popupPrefix) => Send(popupPrefix + "_popup", "button", "double_coins");

    public void DoubleCoinsVideoStart(string popupPrefix) => Send("rewarded_videos", popupPrefix + "_double_coins", "start");

    public void DoubleCoinsVideoCompletion(string popupPrefix) => Send("rewarded_videos", popupPrefix + "_double_coins", "completion");

    public void PopupResumeButton(string popupPrefix) => Send(popupPrefix + "_popup", "button", "resume");

    public void ResumeVideoStart(string popupPrefix) => Send("rewarded_videos", popupPrefix + "_resume", "start");

    public void ResumeVideoCompletion(string popupPrefix) => Send("rewarded_videos", popupPrefix + "_resume", "completion");

    // Singular "double_coin" on purpose: it tells the leave button apart from the double-coins one.
    public void PopupBackButton(string popupPrefix) => Send(popupPrefix + "_popup", "button", "double_coin");

    // ---- selection menus ----

    public void MapUnlock(string mapName) => Send("map_unlock", "id", mapName);

    public void LockedMapClick(string mapName) => Send("locked_map", "click", mapName);

    public void CarUnlock(string carName) => Send("car_unlock", "id", carName);

    public void LockedCarClick(string carName) => Send("locked_car", "click", carName);

    public void SpeedUpgrade(int level) => Send("speed_upgrade", "level", level);

    public void StabilityUpgrade(int level) => Send("stability_upgrade", "level", level);

    public void JumpUpgrade(int level) => Send("jump_upgrade", "level", level);

    // ---- shell buttons and switches ----

    public void PlayButton() => Send("buttons", "id", "play");

    public void BackButton() => Send("buttons", "id", "back");

    public void MusicButton() => Send("buttons", "id", "music");

    public void SoundButton() => Send("buttons", "id", "sound");

    // ---- bonus wheel ----

    public void SpinnerVideoStart() => Send("rewarded_videos", "spinner", "start");

    public void SpinnerVideoCompletion() => Send("rewarded_videos", "spinner", "completion");

    // ---- get-coins popup; the prefix is the popup's analyticEventsPrefix, used as the parameter ----

    public void CoinsPopupVideoStart(string coinsPopupPrefix) => Send("rewarded_videos", coinsPopupPrefix, "start");

    public void CoinsPopupVideoCompletion(string coinsPopupPrefix) => Send("rewarded_videos", coinsPopupPrefix, "completion");

    /// <summary>"level_" and the level number in decimal, no leading zeros.</summary>
    public static string LevelTag(int level) => "level_" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void Send(string eventName, string parameter, string value)
    {
        if (service == null) return;
        try
        {
            service.LogEvent(eventName, parameter, value);
        }
        catch (Exception e)
        {
            Report(eventName, e);
        }
    }

    private void Send(string eventName, string parameter, int value)
    {
        if (service == null) return;
        try
        {
            service.LogEvent(eventName, parameter, value);
        }
        catch (Exception e)
        {
            Report(eventName, e);
        }
    }

    private void Report(string eventName, Exception e) => log?.Error($"Analytics event '{eventName}' was not sent: {e.Message}");
}
