using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// The game's only contact with the advertising service: initialises it, preloads one advert of each
/// kind, shows the banner, interstitials and rewarded videos, and calls a caller's handler when the
/// player earns a video's reward. The first wrapper survives scene loads; later ones give way.
/// </summary>
public sealed class AdWrapper : Component
{
    /// <summary>What a rewarded video's caller grants once the reward is earned.</summary>
    public delegate void OnRewardedVideoCompletionDelegate();

    private BannerView? banner;
    private InterstitialAd? interstitial;
    private RewardBasedVideoAd? rewardBasedVideo;

    public bool testMode;
    public string bannerAdUnitId = "";
    public string interstitialAdUnitId = "";
    public string rewardedVideoAdUnitId = "";

    // Build settings of the advertising network, set by content like the unit ids above.
    public string applicationId = "";
    public string testBannerAdUnitId = "";
    public string testInterstitialAdUnitId = "";
    public string testRewardedVideoAdUnitId = "";

    /// <summary>The wrapper of the running engine, or null.</summary>
    public static AdWrapper? instance => Of(Engine.Current);

    public static AdWrapper? Of(Engine? engine) => engine?.Services.Get<AdWrapper>();

    private OnRewardedVideoCompletionDelegate? onRewardedVideoCompletion;
    private bool bannerLoaded;

    /// <summary>The banner's height in pixels as the service reports it, rounded up.</summary>
    public int BannerHeight => banner == null ? 0 : (int)MathF.Ceiling(banner.GetHeightInPixels());

    protected override void OnCreate()
    {
        // A duplicate leaves before touching the service: initialising first would leave its handlers
        // subscribed to the shared video and double every reload request.
        if (!Engine.Services.KeepFirst(this)) return;
        InitAds();
    }

    protected override void OnDestroy()
    {
        DestroyBanner();
        interstitial?.Destroy();
        interstitial = null;
        // The shared video stays with the service; only this wrapper's handlers leave it.
        if (rewardBasedVideo != null)
        {
            rewardBasedVideo.OnAdRewarded -= RewardBasedVideo_OnAdRewarded;
            rewardBasedVideo.OnAdFailedToLoad -= RewardBasedVideo_OnAdFailedToLoad;
            rewardBasedVideo.OnAdClosed -= RewardBasedVideo_OnAdClosed;
            rewardBasedVideo = null;
        }
    }

    public void ShowBanner()
    {
        if (bannerLoaded) banner?.Show();
        else RequestBanner();
    }

    public void HideBanner() => banner?.Hide();

    public void ShowInterstitial()
    {
        if (interstitial == null) return;
        if (interstitial.IsLoaded()) interstitial.Show();
        else RequestInterstitial();
    }

    /// <summary>True when a rewarded video is ready; otherwise starts a load and answers false.</summary>
    public bool HasRewardedVideo()
    {
        if (rewardBasedVideo == null) return false;
        if (rewardBasedVideo.IsLoaded()) return true;
        RequestRewardedVideo();
        return false;
    }

    /// <summary>Plays the rewarded video; <paramref name="onCompletion"/> runs only if the player earns the reward.</summary>
    public void ShowRewardedVideo(OnRewardedVideoCompletionDelegate onCompletion)
    {
        onRewardedVideoCompletion = onCompletion;
        rewardBasedVideo?.Show();
    }

    public void RequestRewardedVideo()
    {
        if (rewardBasedVideo == null) return;
        var request = new AdRequestBuilder().Build();
        rewardBasedVideo.LoadAd(request, testMode ? testRewardedVideoAdUnitId : rewardedVideoAdUnitId);
    }

    // Content binds the interstitial's close event by this name, spelling and all.
    public void Iterstitial_OnAdClosed(object? sender, EventArgs args) => RequestInterstitial();

    private void InitAds()
    {
        var service = Engine.Ads;
        if (service == null)
        {
            Engine.Log.Warning("No advertising service: adverts stay off.");
            return;
        }
        var bannerUnitId = testMode ? testBannerAdUnitId : bannerAdUnitId;
        var interstitialUnitId = testMode ? testInterstitialAdUnitId : interstitialAdUnitId;

        service.Initialize(applicationId);

        rewardBasedVideo = service.RewardBasedVideo;
        rewardBasedVideo.OnAdRewarded += RewardBasedVideo_OnAdRewarded;
        rewardBasedVideo.OnAdFailedToLoad += RewardBasedVideo_OnAdFailedToLoad;
        rewardBasedVideo.OnAdClosed += RewardBasedVideo_OnAdClosed;
        RequestRewardedVideo();

        interstitial = service.CreateInterstitial(interstitialUnitId);
        interstitial.OnAdClosed += Iterstitial_OnAdClosed;
        RequestInterstitial();

        bannerLoaded = false;
        banner = service.CreateBanner(bannerUnitId, AdSize.SmartBanner, AdPosition.Top);
        banner.OnAdFailedToLoad += Banner_OnAdFailedToLoad;
        banner.OnAdLoaded += Banner_OnAdLoaded;
        RequestBanner();
    }

    private void RequestBanner() => banner?.LoadAd(new AdRequestBuilder().Build());

    private void RequestInterstitial() => interstitial?.LoadAd(new AdRequestBuilder().Build());

    private void Banner_OnAdLoaded(object? sender, EventArgs args) => bannerLoaded = true;

    // No retry: the next ShowBanner asks again.
    private void Banner_OnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) => bannerLoaded = false;

    private void RewardBasedVideo_OnAdClosed(object? sender, EventArgs args) => RequestRewardedVideo();

    // Ignored: the next HasRewardedVideo asks again.
    private void RewardBasedVideo_OnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) { }

    // The handler stays stored: only a new ShowRewardedVideo replaces it.
    private void RewardBasedVideo_OnAdRewarded(object? sender, Reward reward) => onRewardedVideoCompletion?.Invoke();

    private void DestroyBanner()
    {
        if (banner == null) return;
        banner.Hide();
        banner.Destroy();
        banner = null;
    }
}
