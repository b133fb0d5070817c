/*
 * Combines destroyed, hidden and load state to decide whether a banner strip is on screen. LoadAd
 * starts the cycle in AdLoad, the service's Advance or a forced AnswerLoad settles it, and the
 * queued result comes back through Deliver as an event. Showing does not consume the fill, so one
 * load serves repeated Hide and Show calls.
 */
namespace BumpyRoad.Platform;

/// <summary>A house banner: appears once loaded unless hidden, drawn by the desktop painter.</summary>
public sealed class HouseBannerView : BannerView, IHouseAd
{
    private readonly HouseAdService service;
    private readonly AdLoad load;
    private bool hidden;

    internal HouseBannerView(HouseAdService service, string unitId, AdSize size, AdPosition position)
        : base(unitId, size, position)
    {
        this.service = service;
        load = new AdLoad(service, this);
    }

    public AdKind Kind => AdKind.Banner;
    public bool IsDestroyed { get; private set; }
    public AdLoadState LoadState => load.State;
    public HouseAdCreative? Creative => load.Creative;

    /// <summary>On screen: loaded, not hidden, not destroyed.</summary>
    public bool IsShowing => !IsDestroyed && !hidden && load.State == AdLoadState.Loaded;

    public override void LoadAd(AdRequest request)
    {
        if (IsDestroyed) { service.WarnDestroyed(Kind); return; }
        service.CheckUnit(Kind, UnitId);
        // Reloading a showing banner takes it off screen until the answer, and it stays off if
        // that load fails.
        load.Begin(UnitId);
    }

    public override void Show()
    {
        if (IsDestroyed) return;
        // Before a fill this only lets the banner appear later; that later appearance records no
        // Shown entry.
        hidden = false;
        if (load.State == AdLoadState.Loaded) service.Record(Kind, AdActivityKind.Shown, UnitId);
    }

    public override void Hide()
    {
        if (IsDestroyed || hidden) return;
        hidden = true;
        service.Record(Kind, AdActivityKind.Hidden, UnitId);
    }

    public override void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        service.Record(Kind, AdActivityKind.Destroyed, UnitId);
        // Leaving the service's lists stops a pending load from advancing; events already queued
        // are skipped because IsDestroyed is set.
        service.Forget(this);
    }

    public override float GetHeightInPixels() => IsDestroyed ? 0f : service.BannerHeightPixels;

    void IHouseAd.Advance(float dt) => load.Advance(dt);

    void IHouseAd.AnswerLoad() => load.Answer();

    void IHouseAd.Deliver(AdEventKind kind, EventArgs args)
    {
        if (kind == AdEventKind.Loaded) RaiseLoaded();
        else if (kind == AdEventKind.FailedToLoad) RaiseFailedToLoad((AdFailedToLoadEventArgs)args);
    }
}
