/*
 * Clicks the buttons of the three end menus through the canvas and checks the rewards, events and
 * scene changes that follow. Show first ends the run in the way that belongs to a menu and waits
 * until the menu is up; the tests then click by scene path and, for video buttons, end or close
 * the ad through the host. Rewards must come only from a video watched to its end. Scene changes
 * take effect on the next step, so a controller fetched before the click is the old one
 * afterwards.
 */
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Level;

/// <summary>The end menus' buttons: rewarded videos, restart, next level and the way home.</summary>
public class LevelPopupTests
{
    /// <summary>
    /// These are scene object names under Canvas, used both to build paths and as the cases of the
    /// switch in Show.
    /// </summary>
    private const string Done = "LevelDoneMenu";
    private const string Over = "GameOverMenu";
    private const string Fuel = "OutOfFuelMenu";

    /// <summary>Ends the run the way that shows the menu, and waits until it shows.</summary>
    private static void Show(PlayRig rig, string menu)
    {
        var gc = rig.Controller;
        switch (menu)
        {
            case Done:
                gc.LevelDone();
                // The menu comes 1 s after the finish; the extra 0.05 s gets past the frame that
                // opens it.
                rig.Host.RunSeconds(1.05f);
                break;
            case Over:
                // The X of 8 given here is where the resume test later expects the car.
                gc.GameOver(GameOverReason.STICKS, rig.RevivePoint(8f, 0.5f));
                rig.Host.RunSeconds(2.05f);
                break;
            default:
                // The run has to go dry by itself: after this call one fuel tick must empty the
                // tank, and the menu follows about 2 s later. Hence the wait of one tick plus 2.05
                // s.
                gc.AddFuel(1);
                rig.Host.RunSeconds(GameController.FuelTickSeconds + 2.05f);
                break;
        }
        Assert.True(rig.Find("Canvas/" + menu).ActiveSelf);
    }

    /// <summary>
    /// Takes a path below Canvas, without the leading part, unlike the full paths that Click needs.
    /// </summary>
    private static bool Pulsing(PlayRig rig, string path) => rig.Get<ClipAnimation>("Canvas/" + path).IsPlaying;

    [Theory]
    [InlineData(Done, "DoubleCoins", "Next", true)]
    [InlineData(Done, "DoubleCoins", "Next", false)]
    [InlineData(Over, "Resume", "Restart", true)]
    [InlineData(Over, "Resume", "Restart", false)]
    [InlineData(Fuel, "Resume", "Restart", false)]
    public void Video_buttons_show_only_with_a_video_ready_and_only_the_first_visible_button_pulses(string menu, string video, string firstOther, bool videoReady)
    {
        // The ad fill decides whether a rewarded video is ready when the menu opens, and so
        // whether the video button or the next one in the row is the first visible.
        using var rig = PlayRig.Create(adFill: videoReady);
        Show(rig, menu);
        var window = menu + "/Window/";

        Assert.Equal(videoReady, rig.Find("Canvas/" + window + video).ActiveSelf);
        Assert.Equal(videoReady, Pulsing(rig, window + video));
        Assert.Equal(!videoReady, Pulsing(rig, window + firstOther));
        // Inactive children are counted too, so an animation left playing on a hidden button would
        // raise the count above 1.
        var pulsing = rig.Find("Canvas/" + menu).GetComponentsInChildren<ClipAnimation>(includeInactive: true).Count(a => a.IsPlaying);
        Assert.Equal(1, pulsing);
        // One request alone could be the first load, so a second one shows that the game asked
        // again after finding no video.
        if (!videoReady)
            Assert.True(rig.Host.CountAdActivity(AdKind.RewardedVideo, AdActivityKind.Requested) >= 2, "no new video was asked for");
    }

    /// <summary>
    /// The wallet goes 200 + 35 = 235 when the coins are collected, and 235 + 35 = 270 when the
    /// video ends. Reading it between the click and the end shows that starting the video grants
    /// nothing yet.
    /// </summary>
    [Fact]
    public void Double_coins_after_the_video_adds_the_shown_coins_to_the_wallet_counts_them_in_and_removes_the_button()
    {
        using var rig = PlayRig.Create(store: s => s.SetInt("total_coins", 200));
        rig.Controller.AddCoins(35, silent: true);
        Show(rig, Done);
        rig.Host.ClearAnalyticsEvents();
        var label = rig.Get<Text>("Canvas/LevelDoneMenu/Window/Coins/Count");
        Assert.Equal("35", label.Value);
        rig.Host.ClearSoundPlays();

        Assert.True(rig.Host.Click("Canvas/LevelDoneMenu/Window/DoubleCoins"));

        Assert.Equal(new[]
        {
            AnalyticsEvent.Of("level_complete_popup", "button", "double_coins"),
            AnalyticsEvent.Of("rewarded_videos", "level_complete_double_coins", "start"),
        }, rig.Host.AnalyticsEvents.ToArray());
        Assert.Equal(1, rig.Plays("sounds/click.wav"));
        Assert.True(rig.Host.IsAdShowingFullScreen);
        Assert.Equal(235, rig.Store.GetInt("total_coins", -1));

        Assert.True(rig.Host.FinishRewardedVideo());

        Assert.Equal(270, rig.Store.GetInt("total_coins", -1));
        Assert.Equal(AnalyticsEvent.Of("rewarded_videos", "level_complete_double_coins", "completion"), rig.Host.AnalyticsEvents[^1]);
        Assert.False(rig.Find("Canvas/LevelDoneMenu/Window/DoubleCoins").ActiveSelf);
        // At one coin every 50 ms, 35 more coins take about 1.75 s, or some 2.3 s if each tick is
        // a frame late, so 3 s is enough. The wait after it would show a label that runs past 70.
        Assert.True(rig.Host.RunUntil(() => label.Value == "70", 3f), $"the label stopped at {label.Value}");
        rig.Host.RunSeconds(1.5f);
        Assert.Equal("70", label.Value);
        Assert.Equal(270, rig.Store.GetInt("total_coins", -1));
    }

    /// <summary>
    /// Input must stop at the full-screen video: neither a click on a button beneath, nor one on an
    /// empty spot, nor the Enter key may act on the menu.
    /// </summary>
    [Fact]
    public void Taps_during_the_double_coins_video_reach_nothing_beneath_and_the_reward_is_claimed_once()
    {
        using var rig = PlayRig.Create(store: s => s.SetInt("total_coins", 200));
        rig.Controller.AddCoins(35, silent: true);
        Show(rig, Done);
        Assert.True(rig.Host.Click("Canvas/LevelDoneMenu/Window/DoubleCoins"));
        Assert.True(rig.Host.IsAdShowingFullScreen);

        // Where the next-level button lies under the video, and on an empty spot.
        Assert.False(rig.Host.Click("Canvas/LevelDoneMenu/Window/Next"));
        rig.Host.ClickAt(new System.Numerics.Vector2(60, 60));
        rig.Host.TapKey(Key.Enter);

        // A click that got through to the next-level button would have stored level 2 and started
        // a scene load, so both are checked before the video ends.
        Assert.False(rig.Engine.IsSceneLoadPending);
        Assert.Equal(1, rig.Store.GetInt("selected_level", -1));
        Assert.True(rig.Host.FinishRewardedVideo());
        Assert.Equal(270, rig.Store.GetInt("total_coins", -1));
        Assert.False(rig.Find("Canvas/LevelDoneMenu/Window/DoubleCoins").ActiveSelf);
        // The button is gone after the reward, so a second click finds no target and opens no ad.
        // The 3 s that follow would reveal a late second grant.
        Assert.False(rig.Host.Click("Canvas/LevelDoneMenu/Window/DoubleCoins"));
        Assert.False(rig.Host.IsAdShowingFullScreen);
        rig.Host.RunSeconds(3f);
        Assert.Equal(270, rig.Store.GetInt("total_coins", -1));
    }

    /// <summary>
    /// The wallet holds 200 + 10 = 210 from collecting alone and must stay there. The menu and its
    /// video button must also remain, so the player can try again.
    /// </summary>
    [Theory]
    [InlineData(Done, "DoubleCoins")]
    [InlineData(Over, "Resume")]
    public void A_video_closed_before_its_end_grants_nothing(string menu, string button)
    {
        using var rig = PlayRig.Create(store: s => s.SetInt("total_coins", 200));
        rig.Controller.AddCoins(10, silent: true);
        Show(rig, menu);
        // The two menus come with different pause reasons, so the value is remembered here and
        // compared after the ad.
        var reason = rig.Controller.CurrentPauseReason;

        Assert.True(rig.Host.Click($"Canvas/{menu}/Window/{button}"));
        Assert.True(rig.Host.CloseFullScreenAd());
        rig.Host.RunSeconds(1f);

        Assert.Equal(210, rig.Store.GetInt("total_coins", -1));
        Assert.DoesNotContain(rig.Host.AnalyticsEvents, e => e.Value == "completion");
        Assert.Equal(reason, rig.Controller.CurrentPauseReason);
        Assert.True(rig.Find($"Canvas/{menu}").ActiveSelf);
        Assert.True(rig.Find($"Canvas/{menu}/Window/{button}").ActiveSelf);
    }

    /// <summary>
    /// The prefix builds both event categories: "game_over" gives "game_over_popup" for the button
    /// and "game_over_resume" for the video. A full tank of 100 is expected after either resume.
    /// </summary>
    [Theory]
    [InlineData(Over, "game_over")]
    [InlineData(Fuel, "out_of_fuel")]
    public void A_watched_resume_video_revives_or_refuels_the_run(string menu, string prefix)
    {
        using var rig = PlayRig.Create();
        Show(rig, menu);
        var gc = rig.Controller;
        rig.Host.ClearAnalyticsEvents();

        Assert.True(rig.Host.Click($"Canvas/{menu}/Window/Resume"));
        Assert.True(rig.Host.FinishRewardedVideo());

        Assert.Equal(new[]
        {
            AnalyticsEvent.Of(prefix + "_popup", "button", "resume"),
            AnalyticsEvent.Of("rewarded_videos", prefix + "_resume", "start"),
            AnalyticsEvent.Of("rewarded_videos", prefix + "_resume", "completion"),
        }, rig.Host.AnalyticsEvents.ToArray());
        Assert.Equal(GameController.PauseReason.NOT_PAUSED, gc.CurrentPauseReason);
        Assert.False(rig.Find("Canvas/" + menu).ActiveSelf);
        Assert.False(rig.Car.gamePaused);
        Assert.Equal(100f, gc.TotalFuel);
        // Only a game over has a revive point; this is the X that Show passed in.
        if (menu == Over) Assert.Equal(8f, rig.Car.Transform.Position.X);
    }

    [Fact]
    public void Next_level_stores_the_next_number_and_plays_it()
    {
        using var rig = PlayRig.Create(level: 4);
        Show(rig, Done);
        // Kept so the test can tell that the old scene was torn down; rig.Controller below is the
        // one of the newly loaded scene.
        var old = rig.Controller;

        Assert.True(rig.Host.Click("Canvas/LevelDoneMenu/Window/Next"));
        rig.Host.Step();

        Assert.Equal(5, rig.Store.GetInt("selected_level", -1));
        Assert.True(old.IsDestroyed);
        Assert.Equal("PlayScene", rig.Engine.ActiveSceneName);
        Assert.Equal(5, rig.Controller.LevelIndex);
        Assert.Equal("test level 5", rig.Controller.SelectedLevel!.Name);
    }

    /// <summary>
    /// Level 10 is the last of its map, so the next-level button has nowhere to go and must act
    /// like the home button. The stored level therefore stays 10 in all four cases.
    /// </summary>
    [Theory]
    [InlineData(Done, "Next", "level_complete")]
    [InlineData(Done, "Home", "level_complete")]
    [InlineData(Over, "Home", "game_over")]
    [InlineData(Fuel, "Home", "out_of_fuel")]
    public void Home_and_next_level_after_the_tenth_report_the_back_button_and_head_for_the_map_scene(string menu, string button, string prefix)
    {
        using var rig = PlayRig.Create(level: 10);
        Show(rig, menu);
        var gc = rig.Controller;
        rig.Host.ClearAnalyticsEvents();
        rig.Host.ClearSoundPlays();

        Assert.True(rig.Host.Click($"Canvas/{menu}/Window/{button}"));
        rig.Host.Step();

        Assert.Equal(new[] { AnalyticsEvent.Of(prefix + "_popup", "button", "double_coin") }, rig.Host.AnalyticsEvents.ToArray());
        Assert.Equal(1, rig.Plays("sounds/click.wav"));
        Assert.Equal(10, rig.Store.GetInt("selected_level", -1));
        Assert.True(gc.IsDestroyed);
        Assert.Equal("MapScene", rig.Engine.ActiveSceneName);
    }

    /// <summary>
    /// The 9 coins collected before the restart make the zero count below meaningful: a run that
    /// kept the old state would still show them.
    /// </summary>
    [Theory]
    [InlineData(Done)]
    [InlineData(Over)]
    [InlineData(Fuel)]
    public void Restart_plays_the_same_level_again_from_the_start(string menu)
    {
        using var rig = PlayRig.Create(level: 5);
        rig.Controller.AddCoins(9, silent: false);
        Show(rig, menu);
        var old = rig.Controller;
        rig.Host.ClearSoundPlays();

        Assert.True(rig.Host.Click($"Canvas/{menu}/Window/Restart"));
        rig.Host.Step();

        // The old controller must be destroyed, not reset: the coins, fuel and pause state below
        // belong to a new one, and the menu is looked up again in the new scene.
        Assert.True(old.IsDestroyed);
        var gc = rig.Controller;
        Assert.Equal(5, gc.LevelIndex);
        Assert.Equal((GameController.PauseReason.NOT_PAUSED, 100f, 0), (gc.CurrentPauseReason, gc.TotalFuel, gc.CoinsCount));
        Assert.Equal(("0", "100"), (rig.CoinLabel, rig.FuelLabel));
        Assert.False(rig.Find("Canvas/" + menu).ActiveSelf);
        Assert.Equal(1, rig.Plays("sounds/click.wav"));
        Assert.Equal(5, rig.Store.GetInt("selected_level", -1));
    }

    /// <summary>
    /// This button belongs to the running game's control panel, so no end menu has to be opened
    /// first.
    /// </summary>
    [Fact]
    public void The_home_button_of_the_run_plays_the_click_and_heads_for_the_map_scene()
    {
        using var rig = PlayRig.Create();
        rig.Host.Step();
        var gc = rig.Controller;

        Assert.True(rig.Host.Click("Canvas/ControlPanel/Home"));
        rig.Host.Step();

        Assert.Equal(1, rig.Plays("sounds/click.wav"));
        Assert.True(gc.IsDestroyed);
        Assert.Equal("MapScene", rig.Engine.ActiveSceneName);
    }
}
