using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// The small window the menus open when the player cannot afford a purchase: 200 coins for a
/// rewarded video. The wallet grows the moment the reward arrives; the coin animation only shows it.
/// Content closes the popup (a close control that deactivates it); this code never does.
/// </summary>
public sealed class GetCoinsPopup : Component
{
    private const int RewardCoins = 200;

    public CoinAnimator? coinAnimator;

    /// <summary>Parameter name of this popup's analytics events: one per menu that holds a popup.</summary>
    public string analyticEventsPrefix = "";

    public void WatchVideoButtonClicked()
    {
        var ads = AdWrapper.instance;
        // Without a ready video the wrapper starts a load and the click does nothing more.
        if (ads == null || !ads.HasRewardedVideo()) return;
        AnalyticsEvents.Of(Engine).CoinsPopupVideoStart(analyticEventsPrefix);
        ads.ShowRewardedVideo(RewardVideoComplete);
    }

    private void RewardVideoComplete()
    {
        CoinsCounter.Of(Engine).AddCoins(RewardCoins);
        coinAnimator?.StartAnimation(RewardCoins);
        AnalyticsEvents.Of(Engine).CoinsPopupVideoCompletion(analyticEventsPrefix);
    }
}
