/*
 * Gives the advert tests a service with fixed settings and a written record of what it raises.
 * Load subscribes the recorders and then starts a request, and each event is added to Events as
 * text, so tests can compare whole sequences in order. Nothing happens until a test moves time on
 * with Step or RunSeconds, or acts on the service itself. The rig owns its host, and disposing the
 * rig disposes it.
 */
namespace BumpyRoad.Platform.Tests.Ads;

/// <summary>
/// A headless host whose house advert service runs on known settings, driven once per frame in the
/// engine's phases (timers while animating, events at the end of the frame).
/// </summary>
internal sealed class AdRig : IDisposable
{
    public const string Banner = "banner-unit";
    public const string Interstitial = "interstitial-unit";
    public const string Rewarded = "rewarded-unit";

    /// <summary>
    /// With the default fill rate of 1 loads succeed, and a latency of 0 lets them finish in the
    /// next step.
    /// </summary>
    public AdRig(float fillRate = 1f, float latency = 0.5f, float videoSeconds = 5f)
    {
        Host = TestHost.Create();
        Ads = Host.HouseAds;
        Settings = Ads.Settings;
        Settings.BannerUnitId = Banner;
        Settings.InterstitialUnitId = Interstitial;
        Settings.RewardedUnitId = Rewarded;
        Settings.FillRate = fillRate;
        Settings.LatencySeconds = latency;
        Settings.VideoSeconds = videoSeconds;
        Settings.BannerHeightPixels = 100f;
        Settings.RewardType = "coins";
        Settings.RewardAmount = 200;
        // Initialize comes last, so that the service starts with the settings above already in
        // place.
        Ads.Initialize(Settings.AppId);
    }

    public HeadlessHost Host { get; }
    public HouseAdService Ads { get; }
    public HouseAdSettings Settings { get; }
    public List<string> Events { get; } = new();

    public void Step(int frames = 1)
    {
        Host.Step(frames);
    }

    /// <summary>
    /// Rounds to the nearest whole number of frames: with frames of 1/60 s, 0.1 s makes 6 steps,
    /// and 0 s makes none.
    /// </summary>
    public void RunSeconds(float seconds) => Step((int)MathF.Round(seconds / Host.FrameTime));

    /// <summary>Starts a load of that kind, noting its events as "kind:event".</summary>
    public void Load(AdKind kind)
    {
        var request = new AdRequestBuilder().Build();
        switch (kind)
        {
            case AdKind.Banner:
                // Each call makes another banner with handlers of its own, while IsLoaded looks
                // only at the first one.
                var banner = Ads.CreateBanner(Banner, AdSize.SmartBanner, AdPosition.Top);
                banner.OnAdLoaded += (_, _) => Events.Add("banner:loaded");
                banner.OnAdFailedToLoad += (_, e) => Events.Add("banner:failed " + e.Message);
                banner.LoadAd(request);
                break;
            case AdKind.Interstitial:
                InterstitialAd = Ads.CreateInterstitial(Interstitial);
                // The handlers go on before LoadAd, so that no event of the load can be missed.
                Watch(InterstitialAd);
                InterstitialAd.LoadAd(request);
                break;
            default:
                WatchVideo();
                Ads.RewardBasedVideo.LoadAd(request, Rewarded);
                break;
        }
    }

    public InterstitialAd? InterstitialAd { get; private set; }

    /// <summary>
    /// Without a banner the answer is false, but asking for an interstitial needs an earlier Load
    /// of that kind, as the property is null until then.
    /// </summary>
    public bool IsLoaded(AdKind kind) => kind switch
    {
        AdKind.Banner => Ads.Banners.Count > 0 && Ads.Banners[0].LoadState == AdLoadState.Loaded,
        AdKind.Interstitial => InterstitialAd!.IsLoaded(),
        _ => Ads.RewardBasedVideo.IsLoaded(),
    };

    public void Watch(InterstitialAd ad)
    {
        ad.OnAdLoaded += (_, _) => Events.Add("interstitial:loaded");
        ad.OnAdFailedToLoad += (_, e) => Events.Add("interstitial:failed " + e.Message);
        ad.OnAdOpening += (_, _) => Events.Add("interstitial:opening");
        ad.OnAdClosed += (_, _) => Events.Add("interstitial:closed");
    }

    /// <summary>
    /// The service has one rewarded video object for all loads; subscribing to it twice would note
    /// each event twice.
    /// </summary>
    private bool watchingVideo;

    public void WatchVideo()
    {
        if (watchingVideo) return;
        watchingVideo = true;
        var v = Ads.RewardBasedVideo;
        v.OnAdLoaded += (_, _) => Events.Add("video:loaded");
        v.OnAdFailedToLoad += (_, e) => Events.Add("video:failed " + e.Message);
        v.OnAdOpening += (_, _) => Events.Add("video:opening");
        v.OnAdStarted += (_, _) => Events.Add("video:started");
        // With the rig's settings this reads "video:rewarded coins 200", the text the tests look
        // for.
        v.OnAdRewarded += (_, r) => Events.Add($"video:rewarded {r.Type} {r.Amount}");
        v.OnAdCompleted += (_, _) => Events.Add("video:completed");
        v.OnAdClosed += (_, _) => Events.Add("video:closed");
    }

    public void Dispose() => Host.Dispose();
}
