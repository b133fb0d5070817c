/*
 * Plays the UiDemo scene through a headless host: the wallet counter, the coins button, the
 * rewarded video popup, the car list and the switches. Play gives a test a loaded scene that has
 * run for a second; the test then clicks controls by their scene path, lets time pass and compares
 * the labels with the store. The stored wallet changes first and the counter label follows later,
 * so a check on Counter depends on how long the host has run.
 */
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Shell;

/// <summary>The UiDemo scene played through its controls, as a player clicks them.</summary>
public class UiDemoSceneTests
{
    private static HeadlessHost Play()
    {
        var host = GameHost.Create();
        host.LoadScene("UiDemo");
        host.RunSeconds(1f);
        return host;
    }

    private static string Counter(HeadlessHost host) => host.FindByPath("Canvas/CoinPanel/Counter")!.GetComponent<Text>()!.Value;

    [Fact]
    public void The_scene_loads_its_services_without_a_fault_and_shows_the_wallet()
    {
        // Play is not used here, because the wallet must be in the store before the scene loads
        // and Play offers no way to put it there.
        using var host = GameHost.Create();
        host.Store.SetInt("total_coins", 1234);
        host.LoadScene("UiDemo");
        host.Step(2);

        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.NotNull(CarsInfo.instance);
        Assert.NotNull(MapsInfo.instance);
        Assert.NotNull(AdWrapper.instance);
        Assert.Equal("1234", Counter(host));
        Assert.Equal("ladybug: yours", host.FindByPath("Canvas/CarCaption")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_coins_button_pays_at_once_and_the_counter_counts_up_as_the_coins_land()
    {
        using var host = Play();

        Assert.True(host.Click("Canvas/GiveCoins"));
        host.Step();
        Assert.Equal(100, host.Store.GetInt("total_coins"));
        // One frame after the click the store already holds 100 while the label still reads 0.
        // Running longer before this line would lose the difference the test is about.
        Assert.Equal("0", Counter(host));

        host.RunSeconds(2.5f);
        Assert.Equal("100", Counter(host));
    }

    [Fact]
    public void The_free_coins_popup_pays_200_through_a_watched_house_video()
    {
        using var host = Play();

        Assert.True(host.Click("Canvas/FreeCoins"));
        host.Step();
        Assert.True(host.FindByPath("Canvas/GetCoinsPopup")!.ActiveSelf);
        Assert.True(host.Click("Canvas/GetCoinsPopup/Window/Watch"));
        host.Step();
        Assert.True(host.IsAdShowingFullScreen);

        Assert.True(host.FinishRewardedVideo());
        // The payout is checked with no step after the video ends, so it may not wait for the coin
        // animation; only the label gets the 2.5 seconds.
        Assert.Equal(200, host.Store.GetInt("total_coins"));
        host.RunSeconds(2.5f);
        Assert.Equal("200", Counter(host));

        Assert.True(host.Click("Canvas/GetCoinsPopup/Window/Close"));
        host.Step();
        Assert.False(host.FindByPath("Canvas/GetCoinsPopup")!.ActiveSelf);
    }

    [Fact]
    public void The_car_list_captions_the_page_it_settles_on_and_the_switches_flip_the_sound_manager()
    {
        using var host = Play();

        Assert.True(host.Click("Canvas/NextCar"));
        host.RunSeconds(1.5f);
        Assert.Equal("bee: 1500 coins", host.FindByPath("Canvas/CarCaption")!.GetComponent<Text>()!.Value);

        Assert.True(host.Click("Canvas/SoundSwitch"));
        Assert.True(host.Click("Canvas/MusicSwitch"));
        host.Step();
        Assert.False(SoundManager.Instance.SoundEnabled);
        Assert.False(SoundManager.Instance.MusicEnabled);
        Assert.Equal((0, 0), (host.Store.GetInt("sound_enable", -9), host.Store.GetInt("music_enable", -9)));
    }
}
