namespace BumpyRoad.Platform;

/// <summary>A full-screen advert shown between screens. Made by <see cref="IAdService.CreateInterstitial"/>.</summary>
public abstract class InterstitialAd
{
    protected InterstitialAd(string unitId) => UnitId = unitId;

    public string UnitId { get; }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;

    public abstract void LoadAd(AdRequest request);

    /// <summary>True from a successful load until the advert is shown.</summary>
    public abstract bool IsLoaded();

    /// <summary>Shows a loaded advert; does nothing otherwise.</summary>
    public abstract void Show();

    /// <summary>Removes the advert for good; it raises no more events.</summary>
    public abstract void Destroy();

    protected void RaiseLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);
    protected void RaiseFailedToLoad(AdFailedToLoadEventArgs args) => OnAdFailedToLoad?.Invoke(this, args);
    protected void RaiseOpening() => OnAdOpening?.Invoke(this, EventArgs.Empty);
    protected void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
}
