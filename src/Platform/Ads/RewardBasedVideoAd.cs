namespace BumpyRoad.Platform;

/// <summary>
/// The service's one rewarded video (<see cref="IAdService.RewardBasedVideo"/>). Watched to the end it
/// raises <see cref="OnAdRewarded"/> and then, when the player closes it, <see cref="OnAdClosed"/>;
/// closed earlier it raises only <see cref="OnAdClosed"/>.
/// </summary>
public abstract class RewardBasedVideoAd
{
    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdStarted;
    public event EventHandler<Reward>? OnAdRewarded;
    public event EventHandler<EventArgs>? OnAdCompleted;
    public event EventHandler<EventArgs>? OnAdClosed;
    /// <summary>The player follows the advert out of the game (house adverts never do).</summary>
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public abstract void LoadAd(AdRequest request, string unitId);

    /// <summary>True from a successful load until the video is shown.</summary>
    public abstract bool IsLoaded();

    /// <summary>Plays a loaded video; does nothing otherwise.</summary>
    public abstract void Show();

    protected void RaiseLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);
    protected void RaiseFailedToLoad(AdFailedToLoadEventArgs args) => OnAdFailedToLoad?.Invoke(this, args);
    protected void RaiseOpening() => OnAdOpening?.Invoke(this, EventArgs.Empty);
    protected void RaiseStarted() => OnAdStarted?.Invoke(this, EventArgs.Empty);
    protected void RaiseRewarded(Reward reward) => OnAdRewarded?.Invoke(this, reward);
    protected void RaiseCompleted() => OnAdCompleted?.Invoke(this, EventArgs.Empty);
    protected void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
    protected void RaiseLeavingApplication() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);
}
