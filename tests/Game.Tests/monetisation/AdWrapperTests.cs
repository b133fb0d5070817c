/*
 * Drives an AdWrapper against the headless host's house ad service and judges it by the recorded
 * ad activities. Each test creates its own host and spawns a wrapper, which at once requests one
 * video, one interstitial and one banner; the host then decides when loads are answered, fail or
 * close. Request counts therefore start at one per kind, and the expected numbers include that
 * preload. The wrapper also registers itself in the static AdWrapper.instance, so a second one in
 * the same engine counts as a duplicate.
 */
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Monetisation;

public class AdWrapperTests
{
    private static AdWrapper MakeWrapper(HeadlessHost host, bool testMode = false, string name = "AdWrapper")
    {
        var ids = host.HouseAds.Settings;
        // The callback has to set the ids before the wrapper starts up, since its first requests
        // already carry them by the time Spawn returns.
        return GameHost.Spawn<AdWrapper>(host.Engine, name, w =>
        {
            w.testMode = testMode;
            w.applicationId = ids.AppId;
            w.bannerAdUnitId = ids.BannerUnitId;
            w.interstitialAdUnitId = ids.InterstitialUnitId;
            w.rewardedVideoAdUnitId = ids.RewardedUnitId;
            w.testBannerAdUnitId = ids.TestBannerUnitId;
            w.testInterstitialAdUnitId = ids.TestInterstitialUnitId;
            w.testRewardedVideoAdUnitId = ids.TestRewardedUnitId;
        });
    }

    private static int Requests(HeadlessHost host, AdKind kind) => host.CountAdActivity(kind, AdActivityKind.Requested);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Creation_initialises_the_service_and_preloads_a_video_an_interstitial_and_a_banner_with_the_ids_of_the_mode(bool testMode)
    {
        using var host = GameHost.Create();
        var ids = host.HouseAds.Settings;

        var wrapper = MakeWrapper(host, testMode);

        Assert.Same(wrapper, AdWrapper.instance);
        Assert.True(host.HouseAds.IsInitialized);
        Assert.Equal(ids.AppId, host.HouseAds.AppId);
        var expected = testMode
            ? new[] { (AdKind.RewardedVideo, ids.TestRewardedUnitId), (AdKind.Interstitial, ids.TestInterstitialUnitId), (AdKind.Banner, ids.TestBannerUnitId) }
            : new[] { (AdKind.RewardedVideo, ids.RewardedUnitId), (AdKind.Interstitial, ids.InterstitialUnitId), (AdKind.Banner, ids.BannerUnitId) };
        // The comparison covers order as well as ids: video first, then interstitial, then banner.
        // A further request at creation would lengthen the list and fail it.
        Assert.Equal(expected, host.AdActivities.Select(a => (a.Kind, a.UnitId)).ToArray());
        Assert.All(host.AdActivities, a => Assert.Equal(AdActivityKind.Requested, a.What));
        Assert.Equal(AdPosition.Top, host.HouseAds.Banners.Single().Position);
    }

    [Fact]
    public void Without_a_loaded_video_every_ask_answers_false_and_starts_exactly_one_load()
    {
        using var host = GameHost.Create();
        var wrapper = MakeWrapper(host);

        // The preload is request 1 and is still unanswered, so each refused ask adds one: 2, then
        // 3. Once a load is answered, asking costs nothing and the count stays at 3.
        Assert.False(wrapper.HasRewardedVideo());
        Assert.Equal(2, Requests(host, AdKind.RewardedVideo));
        Assert.False(wrapper.HasRewardedVideo());
        Assert.Equal(3, Requests(host, AdKind.RewardedVideo));

        host.AnswerAdLoads();

        Assert.True(wrapper.HasRewardedVideo());
        Assert.Equal(3, Requests(host, AdKind.RewardedVideo));
    }

    [Fact]
    public void A_video_closed_before_its_reward_calls_no_handler_and_preloads_the_next()
    {
        using var host = GameHost.Create();
        var wrapper = MakeWrapper(host);
        host.AnswerAdLoads();
        var rewarded = 0;

        wrapper.ShowRewardedVideo(() => rewarded++);
        // Closing without finishing leaves the handler uncalled, yet it still triggers the next
        // preload, so the count goes from 1 to 2.
        host.CloseFullScreenAd();

        Assert.Equal(0, rewarded);
        Assert.Equal(2, Requests(host, AdKind.RewardedVideo));
    }

    [Fact]
    public void Two_videos_in_a_row_reward_only_the_handler_of_the_one_shown_last()
    {
        using var host = GameHost.Create();
        var wrapper = MakeWrapper(host);
        var calls = new List<string>();

        host.AnswerAdLoads();
        wrapper.ShowRewardedVideo(() => calls.Add("first"));
        Assert.True(host.FinishRewardedVideo());
        host.AnswerAdLoads();
        wrapper.ShowRewardedVideo(() => calls.Add("second"));
        Assert.True(host.FinishRewardedVideo());

        // A handler kept from the first video would run again on the second and put an extra
        // "first" in the list.
        Assert.Equal(new[] { "first", "second" }, calls);
        // Each close preloads the next video.
        Assert.Equal(3, Requests(host, AdKind.RewardedVideo));
    }

    [Fact]
    public void The_banner_shows_only_once_loaded_and_a_failed_load_asks_again_on_the_next_show()
    {
        using var host = GameHost.Create();
        var wrapper = MakeWrapper(host);

        // Nothing has loaded yet, so this call makes request 2 on top of the preload and shows
        // nothing.
        wrapper.ShowBanner();
        Assert.Equal(2, Requests(host, AdKind.Banner));
        Assert.Equal(0, host.CountAdActivity(AdKind.Banner, AdActivityKind.Shown));

        host.AnswerAdLoads();
        wrapper.ShowBanner();
        Assert.Equal(1, host.CountAdActivity(AdKind.Banner, AdActivityKind.Shown));
        Assert.Equal(2, Requests(host, AdKind.Banner));

        wrapper.HideBanner();
        Assert.False(host.HouseAds.Banners.Single().IsShowing);

        host.FailNextAd(AdKind.Banner);
        wrapper.ShowBanner();   // still loaded: shows, no request
        // Calling the banner directly makes request 3 past the wrapper, and this is the load that
        // the queued failure hits; the last ShowBanner then makes request 4.
        host.HouseAds.Banners.Single().LoadAd(new AdRequestBuilder().Build());
        host.AnswerAdLoads();   // the failure clears the wrapper's loaded flag
        wrapper.ShowBanner();
        Assert.Equal(4, Requests(host, AdKind.Banner));
    }

    [Fact]
    public void An_interstitial_not_loaded_is_not_shown_but_loaded_and_each_close_loads_the_next()
    {
        using var host = GameHost.Create();
        var wrapper = MakeWrapper(host);

        // Requests run 1 for the preload, 2 for this refused show and 3 for the load after the
        // close; the successful show adds none.
        wrapper.ShowInterstitial();
        Assert.Equal(2, Requests(host, AdKind.Interstitial));
        Assert.False(host.IsAdShowingFullScreen);

        host.AnswerAdLoads();
        wrapper.ShowInterstitial();
        Assert.True(host.IsAdShowingFullScreen);
        host.CloseFullScreenAd();

        Assert.Equal(3, Requests(host, AdKind.Interstitial));
    }

    [Theory]
    [InlineData(49.2f, 50)]
    [InlineData(50f, 50)]
    [InlineData(0.1f, 1)]
    public void The_banner_height_is_the_reported_pixels_rounded_up(float pixels, int height)
    {
        using var host = GameHost.Create();
        host.HouseAds.Settings.BannerHeightPixels = pixels;
        host.HouseAds.ScreenHeightPixels = HouseAdService.ReferenceScreenHeight;

        // 49.2 and 0.1 tell rounding up from rounding to nearest, which would give 49 and 0; 50
        // shows that a whole number stays as it is.
        Assert.Equal(height, MakeWrapper(host).BannerHeight);
    }

    [Fact]
    public void A_duplicate_leaves_before_it_touches_the_service_so_reloads_are_not_doubled()
    {
        using var host = GameHost.Create();
        var first = MakeWrapper(host);
        var before = host.AdActivities.Count;

        var duplicate = MakeWrapper(host, name: "AdWrapper (scene 2)");
        host.Step();

        Assert.True(duplicate.SceneObject.IsDestroyed);
        Assert.Same(first, AdWrapper.instance);
        Assert.Equal(before, host.AdActivities.Count);
        Assert.Single(host.HouseAds.Banners);

        host.AnswerAdLoads();
        var rewarded = 0;
        first.ShowRewardedVideo(() => rewarded++);
        host.FinishRewardedVideo();
        Assert.Equal(1, rewarded);
        // One preload plus one after the close makes 2; a duplicate that had stayed subscribed to
        // the service would have added its own reload.
        Assert.Equal(2, Requests(host, AdKind.RewardedVideo));
    }

    [Fact]
    public void Destroying_the_wrapper_removes_its_banner_and_interstitial_and_lets_go_of_the_instance()
    {
        using var host = GameHost.Create();
        var wrapper = MakeWrapper(host);

        // DestroyImmediate takes effect within the call, so the clean-up is checked without
        // stepping a frame.
        host.Engine.DestroyImmediate(wrapper.SceneObject);

        Assert.Null(AdWrapper.instance);
        Assert.Equal(1, host.CountAdActivity(AdKind.Banner, AdActivityKind.Destroyed));
        Assert.Equal(1, host.CountAdActivity(AdKind.Interstitial, AdActivityKind.Destroyed));
        Assert.Empty(host.HouseAds.Banners);
    }
}
