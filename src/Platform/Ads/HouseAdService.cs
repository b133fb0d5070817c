namespace BumpyRoad.Platform;

/// <summary>
/// The embedded advertising service: house adverts for BumpyRoad itself. Loads are answered after
/// a latency, filling at the fill rate unless a failure is forced (all settings, so every path can be
/// seen); events are queued and delivered at the end of the frame on the main thread. The desktop
/// painter draws what is showing and reports presses of the close button.
/// </summary>
public sealed class HouseAdService : EngineSystem, IAdService
{
    /// <summary>Screen height the banner height setting is given for.</summary>
    public const float ReferenceScreenHeight = 720f;

    private readonly List<IHouseAd> ads = new();
    private readonly List<HouseBannerView> banners = new();
    private readonly List<AdActivity> activity = new();
    private readonly HouseRewardBasedVideoAd video;
    private readonly Random random;
    private int nextCreative;
    private bool warnedNotInitialized;

    internal HouseAdService(Engine engine) : this(engine, HouseAdSettings.Load(engine.Options.ContentRoot, engine.Log)) { }

    internal HouseAdService(Engine engine, HouseAdSettings settings) : base(engine)
    {
        Settings = settings;
        Events = new AdEventQueue(engine.Log);
        // Its own random source, so adverts never shift the game's seeded draws.
        random = new Random(engine.Options.RandomSeed ?? Environment.TickCount);
        video = new HouseRewardBasedVideoAd(this);
        ads.Add(video);
    }

    public HouseAdSettings Settings { get; }

    internal AdEventQueue Events { get; }

    public bool IsInitialized { get; private set; }
    public string AppId { get; private set; } = "";

    /// <summary>The window's height in pixels (the desktop painter keeps it current).</summary>
    public float ScreenHeightPixels { get; set; } = ReferenceScreenHeight;

    public float BannerHeightPixels => Settings.BannerHeightPixels * ScreenHeightPixels / ReferenceScreenHeight;

    public RewardBasedVideoAd RewardBasedVideo => video;

    public HouseRewardBasedVideoAd HouseVideo => video;

    /// <summary>Banners not destroyed, in creation order.</summary>
    public IReadOnlyList<HouseBannerView> Banners => banners;

    /// <summary>The interstitial or video on screen, or null.</summary>
    public object? FullScreenAd { get; private set; }

    public bool IsShowingFullScreen => FullScreenAd != null;

    /// <summary>Everything requested, answered, shown and closed, in order.</summary>
    public IReadOnlyList<AdActivity> Activity => activity;

    public int PendingEventCount => Events.Count;

    public void Initialize(string appId)
    {
        if (appId != Settings.AppId)
            Engine.Log.Warning($"House adverts: application id '{appId}' is not the configured '{Settings.AppId}'.");
        AppId = appId;
        IsInitialized = true;
        Engine.Log.Debug($"House adverts initialised for {appId}");
    }

    public BannerView CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        var banner = new HouseBannerView(this, unitId, size, position);
        banners.Add(banner);
        ads.Add(banner);
        return banner;
    }

    public InterstitialAd CreateInterstitial(string unitId)
    {
        var ad = new HouseInterstitialAd(this, unitId);
        ads.Add(ad);
        return ad;
    }

    /// <summary>The player presses the close button of the full-screen advert (forfeits an unfinished video).</summary>
    public bool CloseFullScreenAd()
    {
        if (FullScreenAd is not IHouseAd ad) return false;
        FullScreenAd = null;
        Record(ad.Kind, AdActivityKind.Closed, UnitIdOf(ad));
        Events.Enqueue(ad, AdEventKind.Closed);
        return true;
    }

    /// <summary>
    /// The player presses the full-screen advert's own button: the advert closes as with its close
    /// button (an unfinished video forfeits its reward), and the scene its creative names loads
    /// when the game has that scene. False if no advert covers the screen.
    /// </summary>
    public bool PressButton()
    {
        if (FullScreenAd is not IHouseAd ad) return false;
        var destination = CreativeOf(ad)?.Destination;
        Record(ad.Kind, AdActivityKind.Clicked, UnitIdOf(ad));
        CloseFullScreenAd();
        GoTo(destination);
        return true;
    }

    /// <summary>The player presses a showing banner's button: the scene its creative names loads if the game has it; the banner stays.</summary>
    public bool PressBannerButton(HouseBannerView banner)
    {
        if (!banner.IsShowing || IsShowingFullScreen) return false;
        Record(banner.Kind, AdActivityKind.Clicked, banner.UnitId);
        GoTo(banner.Creative?.Destination);
        return true;
    }

    private void GoTo(string? destination)
    {
        if (string.IsNullOrEmpty(destination)) return;
        if (Engine.Content.SceneExists(destination)) Engine.LoadScene(destination);
        else Engine.Log.Debug($"House advert: no scene '{destination}' to go to.");
    }

    /// <summary>Plays the showing video to its end at once (its reward is queued); false if none shows.</summary>
    public bool FinishVideo()
    {
        if (!ReferenceEquals(FullScreenAd, video)) return false;
        video.Finish();
        return true;
    }

    /// <summary>Answers every pending load now, ignoring the latency.</summary>
    public void AnswerPendingLoads()
    {
        for (var i = 0; i < ads.Count; i++) ads[i].AnswerLoad();
    }

    /// <summary>Raises the queued events now (the frame does this at its end).</summary>
    public void DeliverEvents() => Events.DeliverAll();

    // The adverts are not the game: they play, load and take their close while the game stands still.
    protected internal override bool RunsWhileCovered => true;

    /// <summary>The back key (Escape, gamepad B) closes the interstitial or video on screen, as its close button does.</summary>
    protected internal override void PollInput()
    {
        if (IsShowingFullScreen && Engine.Input.BackPressed) CloseFullScreenAd();
    }

    protected internal override void Animate(float dt)
    {
        // Answers only queue events; the handlers run at the end of the frame.
        for (var i = 0; i < ads.Count; i++) ads[i].Advance(dt);
        if (ReferenceEquals(FullScreenAd, video)) video.Play(dt);
    }

    protected internal override void EndFrame() => Events.DeliverAll();

    internal bool TryOpenFullScreen(object ad)
    {
        if (FullScreenAd != null)
        {
            Engine.Log.Warning("An advert is already covering the screen; the new one is not shown.");
            return false;
        }
        FullScreenAd = ad;
        return true;
    }

    /// <summary>Null when the load fills, else the failure message.</summary>
    internal string? DecideFill(AdKind kind, string unitId)
    {
        if (!Settings.IsKnownUnit(kind, unitId)) return $"Unknown ad unit id '{unitId}'";
        if (Settings.TakeFailNext(kind)) return "Internal error";
        var rate = Settings.FillRate;
        if (rate >= 1f) return null;
        if (rate <= 0f) return "No fill";
        return random.NextDouble() < rate ? null : "No fill";
    }

    internal HouseAdCreative NextCreative()
    {
        var list = Settings.Creatives;
        var c = list[nextCreative % list.Count];
        nextCreative++;
        return c;
    }

    internal void CheckUnit(AdKind kind, string unitId)
    {
        if (!IsInitialized && !warnedNotInitialized)
        {
            warnedNotInitialized = true;
            Engine.Log.Warning("House adverts: an advert was loaded before Initialize.");
        }
        if (!Settings.IsKnownUnit(kind, unitId))
            Engine.Log.Warning($"House adverts: '{unitId}' is not a {kind} unit of {HouseAdSettings.ContentPath}; the load will fail.");
    }

    internal void WarnDestroyed(AdKind kind) => Engine.Log.Warning($"A destroyed {kind} advert was asked to load.");

    internal void Forget(IHouseAd ad)
    {
        ads.Remove(ad);
        if (ad is HouseBannerView b) banners.Remove(b);
        if (ReferenceEquals(FullScreenAd, ad)) FullScreenAd = null;
    }

    internal void Record(AdKind kind, AdActivityKind what, string unitId) =>
        activity.Add(new AdActivity(kind, what, unitId, Engine.Time.Time));

    private static HouseAdCreative? CreativeOf(IHouseAd ad) => ad switch
    {
        HouseInterstitialAd i => i.Creative,
        HouseRewardBasedVideoAd v => v.Creative,
        HouseBannerView b => b.Creative,
        _ => null,
    };

    private static string UnitIdOf(IHouseAd ad) => ad switch
    {
        HouseInterstitialAd i => i.UnitId,
        HouseRewardBasedVideoAd v => v.UnitId,
        HouseBannerView b => b.UnitId,
        _ => "",
    };
}
