/*
 * Takes a full-screen card through load, show and close, spending one fill per show. LoadAd starts
 * AdLoad, whose answer is queued in the service, as are the later Opening and Closed events; they
 * reach handlers through Deliver. Show needs a finished load and a free screen, and closing is
 * done by the service, which holds the advert on screen.
 */
namespace BumpyRoad.Platform;

/// <summary>A house interstitial: a card over the game until the player presses its close button.</summary>
public sealed class HouseInterstitialAd : InterstitialAd, IHouseAd
{
    private readonly HouseAdService service;
    private readonly AdLoad load;

    internal HouseInterstitialAd(HouseAdService service, string unitId) : base(unitId)
    {
        this.service = service;
        load = new AdLoad(service, this);
    }

    public AdKind Kind => AdKind.Interstitial;
    public bool IsDestroyed { get; private set; }
    public AdLoadState LoadState => load.State;

    /// <summary>The creative on screen (or of the last fill).</summary>
    public HouseAdCreative? Creative { get; private set; }

    public override void LoadAd(AdRequest request)
    {
        if (IsDestroyed) { service.WarnDestroyed(Kind); return; }
        service.CheckUnit(Kind, UnitId);
        load.Begin(UnitId);
    }

    public override bool IsLoaded() => !IsDestroyed && load.State == AdLoadState.Loaded;

    public override void Show()
    {
        if (!IsLoaded())
        {
            service.Engine.Log.Warning("An interstitial was shown before it loaded; nothing is shown.");
            return;
        }
        // Claiming the screen comes before Consume, so a refusal leaves this advert loaded for a
        // later Show.
        if (!service.TryOpenFullScreen(this)) return;
        // Kept separately because a load begun while the card is up can replace load.Creative when
        // it fills.
        Creative = load.Creative;
        load.Consume();
        service.Record(Kind, AdActivityKind.Shown, UnitId);
        service.Events.Enqueue(this, AdEventKind.Opening);
    }

    public override void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        service.Record(Kind, AdActivityKind.Destroyed, UnitId);
        // Also frees the screen if this card is up, without queueing Closed, so the closed handler
        // does not run.
        service.Forget(this);
    }

    void IHouseAd.AnswerLoad() => load.Answer();

    void IHouseAd.Advance(float dt) => load.Advance(dt);

    void IHouseAd.Deliver(AdEventKind kind, EventArgs args)
    {
        switch (kind)
        {
            case AdEventKind.Loaded: RaiseLoaded(); break;
            case AdEventKind.FailedToLoad: RaiseFailedToLoad((AdFailedToLoadEventArgs)args); break;
            case AdEventKind.Opening: RaiseOpening(); break;
            case AdEventKind.Closed: RaiseClosed(); break;
        }
    }
}
