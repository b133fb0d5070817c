namespace BumpyRoad.Platform;

/// <summary>A banner strip. Made by <see cref="IAdService.CreateBanner"/>.</summary>
public abstract class BannerView
{
    protected BannerView(string unitId, AdSize size, AdPosition position)
    {
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public string UnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public abstract void LoadAd(AdRequest request);

    /// <summary>Shows the banner (once it has loaded).</summary>
    public abstract void Show();

    public abstract void Hide();

    /// <summary>Removes the banner for good; it raises no more events.</summary>
    public abstract void Destroy();

    /// <summary>The banner's height on the current screen, in pixels.</summary>
    public abstract float GetHeightInPixels();

    protected void RaiseLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);

    protected void RaiseFailedToLoad(AdFailedToLoadEventArgs args) => OnAdFailedToLoad?.Invoke(this, args);
}
