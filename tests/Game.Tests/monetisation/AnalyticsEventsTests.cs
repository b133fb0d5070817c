/*
 * Pins what AnalyticsEvents hands to its analytics service for each kind of event. The Catalogue
 * pairs a call with the event it must produce; EventNames turns its keys into theory cases, and
 * each case replays the call on a fresh recorder. A separate count ties the Catalogue to the
 * public methods of AnalyticsEvents, so the two have to change together. The remaining tests cover
 * the level tag and a service that throws or is null.
 */
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Monetisation;

public class AnalyticsEventsTests
{
    // Every event the game sends, as the analytics dashboards expect it: (name, parameter, value, type).
    private static readonly Dictionary<string, (Action<AnalyticsEvents> send, AnalyticsEvent expected)> Catalogue = new()
    {
        ["play car"] = (a => a.PlayCar("ladybug"), AnalyticsEvent.Of("play", "car", "ladybug")),
        ["play map"] = (a => a.PlayMap("beach"), AnalyticsEvent.Of("play", "map", "beach")),
        ["level start"] = (a => a.LevelStart("beach", 3), AnalyticsEvent.Of("beach", "start", "level_3")),
        ["level finish"] = (a => a.LevelFinish("desert", 10), AnalyticsEvent.Of("desert", "finish", "level_10")),
        ["game over"] = (a => a.LevelGameOver("snow", 7), AnalyticsEvent.Of("snow", "game_over", "level_7")),
        ["popup double coins"] = (a => a.PopupDoubleCoinsButton("level_complete"), AnalyticsEvent.Of("level_complete_popup", "button", "double_coins")),
        ["double coins start"] = (a => a.DoubleCoinsVideoStart("level_complete"), AnalyticsEvent.Of("rewarded_videos", "level_complete_double_coins", "start")),
        ["double coins completion"] = (a => a.DoubleCoinsVideoCompletion("level_complete"), AnalyticsEvent.Of("rewarded_videos", "level_complete_double_coins", "completion")),
        ["popup resume"] = (a => a.PopupResumeButton("game_over"), AnalyticsEvent.Of("game_over_popup", "button", "resume")),
        ["resume start"] = (a => a.ResumeVideoStart("game_over"), AnalyticsEvent.Of("rewarded_videos", "game_over_resume", "start")),
        ["resume completion"] = (a => a.ResumeVideoCompletion("game_over"), AnalyticsEvent.Of("rewarded_videos", "game_over_resume", "completion")),
        ["popup back"] = (a => a.PopupBackButton("game_over"), AnalyticsEvent.Of("game_over_popup", "button", "double_coin")),
        ["map unlock"] = (a => a.MapUnlock("desert"), AnalyticsEvent.Of("map_unlock", "id", "desert")),
        ["locked map"] = (a => a.LockedMapClick("moon"), AnalyticsEvent.Of("locked_map", "click", "moon")),
        ["car unlock"] = (a => a.CarUnlock("bee"), AnalyticsEvent.Of("car_unlock", "id", "bee")),
        ["locked car"] = (a => a.LockedCarClick("rocket"), AnalyticsEvent.Of("locked_car", "click", "rocket")),
        ["speed upgrade"] = (a => a.SpeedUpgrade(1), AnalyticsEvent.Of("speed_upgrade", "level", 1)),
        ["stability upgrade"] = (a => a.StabilityUpgrade(4), AnalyticsEvent.Of("stability_upgrade", "level", 4)),
        ["jump upgrade"] = (a => a.JumpUpgrade(7), AnalyticsEvent.Of("jump_upgrade", "level", 7)),
        ["play button"] = (a => a.PlayButton(), AnalyticsEvent.Of("buttons", "id", "play")),
        ["back button"] = (a => a.BackButton(), AnalyticsEvent.Of("buttons", "id", "back")),
        ["music switch"] = (a => a.MusicButton(), AnalyticsEvent.Of("buttons", "id", "music")),
        ["sound switch"] = (a => a.SoundButton(), AnalyticsEvent.Of("buttons", "id", "sound")),
        ["spinner start"] = (a => a.SpinnerVideoStart(), AnalyticsEvent.Of("rewarded_videos", "spinner", "start")),
        ["spinner completion"] = (a => a.SpinnerVideoCompletion(), AnalyticsEvent.Of("rewarded_videos", "spinner", "completion")),
        ["coins popup start"] = (a => a.CoinsPopupVideoStart("car_menu"), AnalyticsEvent.Of("rewarded_videos", "car_menu", "start")),
        ["coins popup completion"] = (a => a.CoinsPopupVideoCompletion("map_menu"), AnalyticsEvent.Of("rewarded_videos", "map_menu", "completion")),
    };

    /// <summary>
    /// Only the key goes into the case data, because the test runner can show and serialise a
    /// string but not a delegate; the test looks the rest up again.
    /// </summary>
    public static TheoryData<string> EventNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in Catalogue.Keys) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(EventNames))]
    public void Each_event_is_sent_once_with_its_name_parameter_value_and_type(string eventName)
    {
        var recorder = new RecordingAnalytics();
        var (send, expected) = Catalogue[eventName];

        // The delegate takes its target as an argument, so the static Catalogue holds no recorder
        // and cases cannot mix their events.
        send(new AnalyticsEvents(recorder));

        // Assert.Single fails on no event as well as on two, and hands the one event on for
        // comparison. The upgrades are expected with an int, such as 1, where the level events
        // carry text, such as level_3.
        Assert.Equal(expected, Assert.Single(recorder.Events));
    }

    [Fact]
    public void The_catalogue_has_every_event_of_the_game()
    {
        // 27 events; the test above pins each of them.
        Assert.Equal(27, Catalogue.Count);
        // Reflection counts the public instance methods declared by AnalyticsEvents itself: the
        // filter drops inherited ones such as ToString and the static LevelTag. A new event method
        // needs a Catalogue entry and a higher number above; a public instance property would be
        // counted too, through its accessors.
        Assert.Equal(Catalogue.Count, typeof(AnalyticsEvents).GetMethods().Count(m => m.DeclaringType == typeof(AnalyticsEvents) && !m.IsStatic));
    }

    [Theory]
    [InlineData(1, "level_1")]
    [InlineData(10, "level_10")]
    [InlineData(0, "level_0")]
    public void A_level_tag_is_the_level_number_in_decimal_without_leading_zeros(int level, string tag)
    {
        // Level 0 is not special: it gives level_0, and 10 keeps its own zero.
        Assert.Equal(tag, AnalyticsEvents.LevelTag(level));
    }

    /// <summary>
    /// Throws from both overloads, so the text events and the int events each meet a failure.
    /// </summary>
    private sealed class FailingService : IAnalyticsService
    {
        public void LogEvent(string name, string parameter, string value) => throw new IOException("disk full");
        public void LogEvent(string name, string parameter, int value) => throw new IOException("disk full");
    }

    [Fact]
    public void A_failing_or_missing_service_changes_nothing_for_the_caller()
    {
        var log = new Log { EchoToConsole = false };
        var failing = new AnalyticsEvents(new FailingService(), log);

        // PlayButton goes through the text overload and SpeedUpgrade through the int one; neither
        // exception may reach this test.
        failing.PlayButton();
        failing.SpeedUpgrade(2);
        // With a null service and no log the call must simply return; an exception here would fail
        // the test.
        new AnalyticsEvents(null).PlayButton();

        // Swallowed failures still have to leave an error line that names the event.
        Assert.True(log.Contains("Analytics event 'buttons' was not sent", LogLevel.Error));
        Assert.True(log.Contains("Analytics event 'speed_upgrade' was not sent", LogLevel.Error));
    }
}
