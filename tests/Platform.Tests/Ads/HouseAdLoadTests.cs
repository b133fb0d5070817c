/*
 * Checks how advert requests end: filled after the latency, refused, failed on demand, or cut
 * short by Destroy. The theories run the same steps for banner, interstitial and rewarded video
 * through AdRig, and Prefix turns the kind into the word that AdRig puts before its events.
 * Results are read in two ways, from the loaded state and from the recorded events, because the
 * state changes before the events go out at the end of the frame.
 */
namespace BumpyRoad.Platform.Tests.Ads;

public class HouseAdLoadTests
{
    /// <summary>
    /// These words must match the ones AdRig writes into Events.
    /// </summary>
    private static string Prefix(AdKind kind) => kind switch
    {
        AdKind.Banner => "banner",
        AdKind.Interstitial => "interstitial",
        _ => "video",
    };

    [Theory]
    [InlineData(AdKind.Banner, 0.5f)]
    [InlineData(AdKind.Interstitial, 0.5f)]
    [InlineData(AdKind.RewardedVideo, 0.5f)]
    [InlineData(AdKind.RewardedVideo, 2f)]
    public void A_load_fills_after_the_latency(AdKind kind, float latency)
    {
        using var rig = new AdRig(latency: latency);
        rig.Load(kind);
        // Looks just before and just after the latency: for 0.5 s, at about 0.45 s and then 0.55
        // s.
        rig.RunSeconds(latency - 0.05f);
        Assert.False(rig.IsLoaded(kind));
        Assert.Empty(rig.Events);

        rig.RunSeconds(0.1f);
        Assert.True(rig.IsLoaded(kind));
        Assert.Equal(new[] { Prefix(kind) + ":loaded" }, rig.Events);
        Assert.Equal(1, CountActivity(rig, kind, AdActivityKind.Requested));
        Assert.Equal(1, CountActivity(rig, kind, AdActivityKind.Filled));
    }

    [Theory]
    [InlineData(AdKind.Banner)]
    [InlineData(AdKind.Interstitial)]
    [InlineData(AdKind.RewardedVideo)]
    public void Without_fill_a_load_fails_and_nothing_is_loaded(AdKind kind)
    {
        // The default latency of 0.5 s still applies, so the second below is enough for the
        // failure to arrive.
        using var rig = new AdRig(fillRate: 0f);
        rig.Load(kind);
        rig.RunSeconds(1f);
        Assert.False(rig.IsLoaded(kind));
        Assert.Equal(new[] { Prefix(kind) + ":failed No fill" }, rig.Events);
    }

    [Theory]
    [InlineData(AdKind.Banner)]
    [InlineData(AdKind.Interstitial)]
    [InlineData(AdKind.RewardedVideo)]
    public void A_forced_failure_fails_once_then_loads_fill_again(AdKind kind)
    {
        using var rig = new AdRig(latency: 0f);
        rig.Host.FailNextAd(kind);
        rig.Load(kind);
        rig.Step();
        Assert.False(rig.IsLoaded(kind));
        // The retry goes to the same advert object. Another rig.Load would add a second banner,
        // while IsLoaded looks at the first.
        if (kind == AdKind.Banner) rig.Ads.Banners[0].LoadAd(new AdRequestBuilder().Build());
        else if (kind == AdKind.Interstitial) rig.InterstitialAd!.LoadAd(new AdRequestBuilder().Build());
        else rig.Ads.RewardBasedVideo.LoadAd(new AdRequestBuilder().Build(), AdRig.Rewarded);
        rig.Step();
        Assert.True(rig.IsLoaded(kind));
        Assert.Equal(new[] { Prefix(kind) + ":failed Internal error", Prefix(kind) + ":loaded" }, rig.Events);
    }

    [Fact]
    public void An_unknown_unit_id_fails_and_is_logged()
    {
        using var rig = new AdRig(latency: 0f);
        // The rig's Load uses the known unit id, so the recorder is attached here and the request
        // made by hand.
        rig.WatchVideo();
        rig.Ads.RewardBasedVideo.LoadAd(new AdRequestBuilder().Build(), "typo-unit");
        rig.Step();
        Assert.Equal(new[] { "video:failed Unknown ad unit id 'typo-unit'" }, rig.Events);
        Assert.True(rig.Host.Log.Contains("'typo-unit' is not a RewardedVideo unit", LogLevel.Warning));
    }

    [Fact]
    public void Events_wait_for_the_end_of_the_frame_even_with_no_latency()
    {
        using var rig = new AdRig(latency: 0f);
        rig.Load(AdKind.RewardedVideo);
        // Calls the two phases of a frame by hand instead of Step, to look at the moment between
        // them: the video is loaded, but its event is still waiting.
        rig.Ads.Animate(rig.Host.FrameTime);
        Assert.True(rig.Ads.RewardBasedVideo.IsLoaded());
        Assert.Empty(rig.Events);
        rig.Ads.EndFrame();
        Assert.Equal(new[] { "video:loaded" }, rig.Events);
    }

    [Fact]
    public void A_partial_fill_rate_fills_about_that_share()
    {
        using var rig = new AdRig(fillRate: 0.3f, latency: 0f);
        rig.WatchVideo();
        // Of 400 loads at 0.3 about 120 should fill. Chance alone spreads that by roughly 9, so
        // the range of 90 to 150 leaves more than three times that on either side.
        for (var i = 0; i < 400; i++)
        {
            rig.Ads.RewardBasedVideo.LoadAd(new AdRequestBuilder().Build(), AdRig.Rewarded);
            rig.Step();
        }
        var filled = rig.Events.Count(e => e == "video:loaded");
        // Each load must end in exactly one event, filled or failed.
        Assert.Equal(400, rig.Events.Count);
        Assert.InRange(filled, 90, 150);
    }

    [Fact]
    public void A_destroyed_advert_raises_nothing_more()
    {
        // The default latency keeps both loads pending while the adverts are destroyed.
        using var rig = new AdRig();
        rig.Load(AdKind.Interstitial);
        rig.Load(AdKind.Banner);
        rig.InterstitialAd!.Destroy();
        rig.Ads.Banners[0].Destroy();
        rig.RunSeconds(1f);
        Assert.Empty(rig.Events);
        Assert.Empty(rig.Ads.Banners);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_other_events_still_arrive()
    {
        using var rig = new AdRig(latency: 0f);
        // This banner is made by hand so that its only handler is the one that throws; it leaves
        // nothing in Events.
        var banner = rig.Ads.CreateBanner(AdRig.Banner, AdSize.SmartBanner, AdPosition.Top);
        banner.OnAdLoaded += (_, _) => throw new InvalidOperationException("game bug");
        banner.LoadAd(new AdRequestBuilder().Build());
        // This load finishes in the same step as the banner's, so its event has to get past the
        // exception.
        rig.Load(AdKind.RewardedVideo);
        rig.Step();
        Assert.Equal(new[] { "video:loaded" }, rig.Events);
        Assert.True(rig.Host.Log.Contains("game bug", LogLevel.Error));
    }

    private static int CountActivity(AdRig rig, AdKind kind, AdActivityKind what) =>
        rig.Ads.Activity.Count(a => a.Kind == kind && a.What == what);
}
