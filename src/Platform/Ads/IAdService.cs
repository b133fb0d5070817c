namespace BumpyRoad.Platform;

/// <summary>
/// The advertising service, shaped like a mobile advertising SDK: initialise with the application id,
/// build requests, load and show banners, interstitials and the one rewarded video. Every event is
/// raised on the main thread during the frame, never inside the call that caused it.
/// </summary>
public interface IAdService
{
    void Initialize(string appId);

    bool IsInitialized { get; }

    /// <summary>A banner for the unit; it appears once loaded unless hidden.</summary>
    BannerView CreateBanner(string unitId, AdSize size, AdPosition position);

    InterstitialAd CreateInterstitial(string unitId);

    /// <summary>The single rewarded-video object of the service.</summary>
    RewardBasedVideoAd RewardBasedVideo { get; }

    /// <summary>
    /// An interstitial or rewarded video covers the screen: the game below must not take input
    /// (the UI and input systems check this).
    /// </summary>
    bool IsShowingFullScreen { get; }
}
