namespace BumpyRoad.Platform;

/// <summary>
/// The house rewarded video: a full-screen card with a progress bar. Reaching the end reports the
/// reward (then completed); the close button ends it, forfeiting the reward if pressed earlier.
/// </summary>
public sealed class HouseRewardBasedVideoAd : RewardBasedVideoAd, IHouseAd
{
    private readonly HouseAdService service;
    private readonly AdLoad load;

    internal HouseRewardBasedVideoAd(HouseAdService service)
    {
        this.service = service;
        load = new AdLoad(service, this);
    }

    public AdKind Kind => AdKind.RewardedVideo;
    public bool IsDestroyed => false;
    public AdLoadState LoadState => load.State;
    public string UnitId => load.UnitId;

    public HouseAdCreative? Creative { get; private set; }

    /// <summary>Seconds of the video watched.</summary>
    public float Elapsed { get; private set; }

    public float Duration { get; private set; }

    /// <summary>Watched to the end: the reward has been reported.</summary>
    public bool Finished { get; private set; }

    public override void LoadAd(AdRequest request, string unitId)
    {
        service.CheckUnit(Kind, unitId);
        load.Begin(unitId);
    }

    public override bool IsLoaded() => load.State == AdLoadState.Loaded;

    public override void Show()
    {
        if (!IsLoaded())
        {
            service.Engine.Log.Warning("A rewarded video was shown before it loaded; nothing is shown.");
            return;
        }
        if (!service.TryOpenFullScreen(this)) return;
        Creative = load.Creative;
        load.Consume();
        Elapsed = 0f;
        Duration = service.Settings.VideoSeconds;
        Finished = false;
        service.Record(Kind, AdActivityKind.Shown, UnitId);
        service.Events.Enqueue(this, AdEventKind.Opening);
        service.Events.Enqueue(this, AdEventKind.Started);
    }

    /// <summary>Plays on while shown; at the end the reward is queued before any close.</summary>
    internal void Play(float dt)
    {
        if (Finished) return;
        Elapsed = MathF.Min(Duration, Elapsed + dt);
        if (Elapsed + (float)GameTime.Epsilon >= Duration) Finish();
    }

    internal void Finish()
    {
        if (Finished) return;
        Elapsed = Duration;
        Finished = true;
        service.Record(Kind, AdActivityKind.Rewarded, UnitId);
        service.Events.Enqueue(this, AdEventKind.Rewarded, new Reward(service.Settings.RewardType, service.Settings.RewardAmount));
        service.Events.Enqueue(this, AdEventKind.Completed);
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
            case AdEventKind.Started: RaiseStarted(); break;
            case AdEventKind.Rewarded: RaiseRewarded((Reward)args); break;
            case AdEventKind.Completed: RaiseCompleted(); break;
            case AdEventKind.Closed: RaiseClosed(); break;
        }
    }
}
