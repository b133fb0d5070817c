/*
 * Follows adverts from Show to close: the order of a video's events, when the reward is earned,
 * and what an interstitial or banner does on screen. LoadedVideo supplies a rig with a video ready
 * to show, and the other tests load their own adverts. Time watched is simulated with RunSeconds,
 * and the host's CloseFullScreenAd and FinishRewardedVideo stand in for the player. Recorded
 * events are mostly compared as whole lists, so an extra, missing or misplaced event fails the
 * test.
 */
namespace BumpyRoad.Platform.Tests.Ads;

public class HouseAdShowTests
{
    private static AdRig LoadedVideo(float videoSeconds = 5f)
    {
        var rig = new AdRig(latency: 0f, videoSeconds: videoSeconds);
        rig.Load(AdKind.RewardedVideo);
        // With no latency one step is enough to finish the load and record its event.
        rig.Step();
        return rig;
    }

    [Fact]
    public void A_video_watched_to_the_end_rewards_before_it_closes()
    {
        using var rig = LoadedVideo();
        rig.Ads.RewardBasedVideo.Show();
        // Show takes effect at once, without a step, and uses up the loaded video.
        Assert.True(rig.Ads.IsShowingFullScreen);
        Assert.False(rig.Ads.RewardBasedVideo.IsLoaded());
        rig.RunSeconds(4.9f);
        Assert.DoesNotContain("video:rewarded coins 200", rig.Events);

        // Brings the time watched from 4.9 s to 5.1 s, just past the video's 5 s.
        rig.RunSeconds(0.2f);
        // The end card stays up until the player closes it.
        Assert.True(rig.Ads.IsShowingFullScreen);
        rig.Host.CloseFullScreenAd();
        Assert.False(rig.Ads.IsShowingFullScreen);
        Assert.Equal(new[]
        {
            "video:loaded", "video:opening", "video:started", "video:rewarded coins 200", "video:completed", "video:closed",
        }, rig.Events);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2.5f)]
    [InlineData(4.9f)]
    public void Closing_a_video_early_forfeits_the_reward(float watched)
    {
        using var rig = LoadedVideo();
        rig.Ads.RewardBasedVideo.Show();
        // With 0 this runs no frame at all, and the opening and started events are still expected.
        rig.RunSeconds(watched);
        Assert.True(rig.Host.CloseFullScreenAd());
        // Longer than the whole video, so a reward still running on a timer after the close would
        // show up.
        rig.RunSeconds(6f);
        Assert.Equal(new[] { "video:loaded", "video:opening", "video:started", "video:closed" }, rig.Events);
        Assert.Equal(0, rig.Host.CountAdActivity(AdKind.RewardedVideo, AdActivityKind.Rewarded));
    }

    [Fact]
    public void The_host_can_finish_the_video_at_once_reward_then_close()
    {
        // At 30 s the video cannot reach its end by itself within this test.
        using var rig = LoadedVideo(videoSeconds: 30f);
        rig.Ads.RewardBasedVideo.Show();
        rig.Step();
        Assert.True(rig.Host.FinishRewardedVideo());
        Assert.False(rig.Host.IsAdShowingFullScreen);
        // Skips the loaded, opening and started events, which come before the finish.
        Assert.Equal(new[] { "video:rewarded coins 200", "video:completed", "video:closed" }, rig.Events.Skip(3));
        Assert.False(rig.Host.FinishRewardedVideo());
    }

    [Fact]
    public void A_closed_handler_that_loads_the_next_video_gets_it_after_the_latency()
    {
        using var rig = LoadedVideo();
        // Changed after the first load is done, so only the reload has to wait the full second.
        rig.Settings.LatencySeconds = 1f;
        // Asks for the next video from inside the closed event, so the service must accept a load
        // while it is still raising events.
        rig.Ads.RewardBasedVideo.OnAdClosed += (_, _) => rig.Ads.RewardBasedVideo.LoadAd(new AdRequestBuilder().Build(), AdRig.Rewarded);
        rig.Ads.RewardBasedVideo.Show();
        rig.Step();
        rig.Host.CloseFullScreenAd();
        rig.RunSeconds(0.9f);
        Assert.False(rig.Ads.RewardBasedVideo.IsLoaded());
        rig.RunSeconds(0.2f);
        Assert.True(rig.Ads.RewardBasedVideo.IsLoaded());
        // The first load and the one made by the handler.
        Assert.Equal(2, rig.Host.CountAdActivity(AdKind.RewardedVideo, AdActivityKind.Requested));
    }

    [Fact]
    public void An_interstitial_opens_once_and_closes_with_its_button()
    {
        using var rig = new AdRig(latency: 0f);
        rig.Load(AdKind.Interstitial);
        rig.Step();
        var ad = rig.InterstitialAd!;
        ad.Show();
        Assert.False(ad.IsLoaded());
        rig.Step();
        Assert.True(rig.Host.IsAdShowingFullScreen);
        // An interstitial has no running time of its own; it stays until it is closed.
        rig.RunSeconds(10f);
        Assert.True(rig.Host.IsAdShowingFullScreen);

        Assert.True(rig.Host.CloseFullScreenAd());
        // The advert was used up by its first showing, so this Show only logs a warning and adds
        // no event.
        ad.Show();
        rig.Step();
        Assert.Equal(new[] { "interstitial:loaded", "interstitial:opening", "interstitial:closed" }, rig.Events);
        Assert.Equal(1, rig.Host.CountAdActivity(AdKind.Interstitial, AdActivityKind.Shown));
        Assert.True(rig.Host.Log.Contains("shown before it loaded", LogLevel.Warning));
    }

    [Fact]
    public void A_second_full_screen_advert_is_refused_while_one_shows()
    {
        using var rig = new AdRig(latency: 0f);
        rig.Load(AdKind.Interstitial);
        rig.Load(AdKind.RewardedVideo);
        rig.Step();
        rig.InterstitialAd!.Show();
        rig.Ads.RewardBasedVideo.Show();
        rig.Step();
        Assert.Same(rig.InterstitialAd, rig.Ads.FullScreenAd);
        // The refused video is not used up and can still be shown later.
        Assert.True(rig.Ads.RewardBasedVideo.IsLoaded());
        Assert.DoesNotContain("video:opening", rig.Events);
    }

    /// <summary>
    /// The setting is meant for a window 720 pixels high and scales in proportion: 100 * 1080 / 720
    /// = 150, and 100 * 710 / 720 = 98.611. The last case shows that a fraction is kept, not
    /// rounded to whole pixels.
    /// </summary>
    [Theory]
    [InlineData(720f, 100f, 100f)]
    [InlineData(1080f, 100f, 150f)]
    [InlineData(360f, 100f, 50f)]
    [InlineData(710f, 100f, 98.611f)]
    [InlineData(720f, 49.2f, 49.2f)]
    public void Banner_height_scales_with_the_window_height(float screenHeight, float setting, float expected)
    {
        using var rig = new AdRig();
        rig.Settings.BannerHeightPixels = setting;
        rig.Ads.ScreenHeightPixels = screenHeight;
        var banner = rig.Ads.CreateBanner(AdRig.Banner, AdSize.SmartBanner, AdPosition.Top);
        Assert.Equal(expected, banner.GetHeightInPixels(), 3);
    }

    [Fact]
    public void A_banner_appears_once_loaded_and_follows_hide_and_show()
    {
        using var rig = new AdRig(latency: 0.5f);
        rig.Load(AdKind.Banner);
        var banner = rig.Ads.Banners[0];
        Assert.False(banner.IsShowing);
        // The banner comes up by itself when the load finishes; no call to Show is needed.
        rig.RunSeconds(0.6f);
        Assert.True(banner.IsShowing);
        Assert.NotNull(banner.Creative);

        banner.Hide();
        Assert.False(banner.IsShowing);
        banner.Show();
        Assert.True(banner.IsShowing);
        banner.Destroy();
        Assert.False(banner.IsShowing);
        // A destroyed banner takes up no room, so a layout that asks for its height gets 0.
        Assert.Equal(0f, banner.GetHeightInPixels());
        Assert.False(rig.Ads.IsShowingFullScreen);
    }

    [Fact]
    public void The_content_settings_load_with_known_units_and_creatives()
    {
        using var host = TestHost.Create();
        var s = host.HouseAds.Settings;
        Assert.False(host.Log.Contains("House adverts:"));
        Assert.True(s.IsKnownUnit(AdKind.Banner, s.TestBannerUnitId));
        // A unit id counts as known only for its own kind of advert.
        Assert.False(s.IsKnownUnit(AdKind.Banner, s.RewardedUnitId));
        Assert.InRange(s.FillRate, 0f, 1f);
        Assert.NotEmpty(s.Creatives);
        Assert.All(s.Creatives, c => Assert.True(Color.TryParseHex(c.Background, out _), c.Background));
    }
}
