/*
 * Checks that the get-coins popup pays for a rewarded video only when it is watched to the end,
 * and that it reports the start and completion events. Each test spawns the ad wrapper, a coin
 * counter rig and the popup on one host, then plays the ad service's part by answering loads and
 * finishing or closing the video. The wallet in the store and the counter on screen are checked
 * separately, because the wallet changes first.
 */
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Progress;

public class GetCoinsPopupTests
{
    private static (GetCoinsPopup popup, CoinRig rig) MakePopup(HeadlessHost host)
    {
        // The wrapper gets the unit ids of the host's own ad service, so its requests are the ones
        // the host can answer and count.
        var ids = host.HouseAds.Settings;
        GameHost.Spawn<AdWrapper>(host.Engine, "AdWrapper", w =>
        {
            w.applicationId = ids.AppId;
            w.bannerAdUnitId = ids.BannerUnitId;
            w.interstitialAdUnitId = ids.InterstitialUnitId;
            w.rewardedVideoAdUnitId = ids.RewardedUnitId;
        });
        var rig = new CoinRig(host, "300");
        var popup = GameHost.Spawn<GetCoinsPopup>(host.Engine, "GetCoinsPopup", p =>
        {
            p.coinAnimator = rig.Animator;
            p.analyticEventsPrefix = "car_menu";
        });
        return (popup, rig);
    }

    [Fact]
    public void A_watched_video_raises_the_wallet_by_200_before_any_coin_lands_then_the_counter_catches_up()
    {
        using var host = GameHost.Create();
        host.Store.SetInt("total_coins", 300);
        var (popup, rig) = MakePopup(host);
        // Loads are answered before the click; with no video ready the click would only send a
        // request.
        host.AnswerAdLoads();

        popup.WatchVideoButtonClicked();
        Assert.True(host.IsAdShowingFullScreen);
        Assert.Equal(new[] { AnalyticsEvent.Of("rewarded_videos", "car_menu", "start") }, host.AnalyticsEvents.ToArray());

        host.FinishRewardedVideo();

        Assert.Equal(500, host.Store.GetInt("total_coins"));
        Assert.Equal("300", rig.Counter.Value);
        Assert.Equal(new[]
        {
            AnalyticsEvent.Of("rewarded_videos", "car_menu", "start"),
            AnalyticsEvent.Of("rewarded_videos", "car_menu", "completion"),
        }, host.AnalyticsEvents.ToArray());

        // The 200 coins fly as 15 coins and the last lands after 1.25 s, well inside the 3 s.
        rig.Run(3f);
        Assert.Equal(500, rig.Shown);
        Assert.Equal(15, rig.Landings.Count);
    }

    [Fact]
    public void Without_a_ready_video_the_click_only_asks_for_one()
    {
        using var host = GameHost.Create();
        var (popup, _) = MakePopup(host);
        // Counted before the click, so requests made during setup do not matter and only the
        // click's own one is measured.
        var requests = host.CountAdActivity(AdKind.RewardedVideo, AdActivityKind.Requested);

        popup.WatchVideoButtonClicked();

        Assert.False(host.IsAdShowingFullScreen);
        Assert.Empty(host.AnalyticsEvents);
        Assert.Equal(requests + 1, host.CountAdActivity(AdKind.RewardedVideo, AdActivityKind.Requested));
    }

    [Fact]
    public void A_video_closed_early_pays_nothing()
    {
        using var host = GameHost.Create();
        host.Store.SetInt("total_coins", 300);
        var (popup, rig) = MakePopup(host);
        host.AnswerAdLoads();

        popup.WatchVideoButtonClicked();
        host.CloseFullScreenAd();
        rig.Run(2f);

        Assert.Equal(300, host.Store.GetInt("total_coins"));
        Assert.Equal("300", rig.Counter.Value);
        // The one event left is the start; closing early must not report a completion.
        Assert.Single(host.AnalyticsEvents);
    }
}
