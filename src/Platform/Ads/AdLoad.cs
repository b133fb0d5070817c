namespace BumpyRoad.Platform;

public enum AdLoadState
{
    NotLoaded,
    Loading,
    Loaded,
}

/// <summary>The load cycle shared by every house advert: not loaded, loading for the latency, loaded.</summary>
internal sealed class AdLoad
{
    private readonly HouseAdService service;
    private readonly IHouseAd ad;
    private float remaining;

    public AdLoad(HouseAdService service, IHouseAd ad)
    {
        this.service = service;
        this.ad = ad;
    }

    public AdLoadState State { get; private set; }
    public string UnitId { get; private set; } = "";

    /// <summary>The creative of the last fill.</summary>
    public HouseAdCreative? Creative { get; private set; }

    public void Begin(string unitId)
    {
        UnitId = unitId;
        State = AdLoadState.Loading;
        remaining = service.Settings.LatencySeconds;
        service.Record(ad.Kind, AdActivityKind.Requested, unitId);
    }

    /// <summary>The advert was shown: it has to be loaded again before the next show.</summary>
    public void Consume() => State = AdLoadState.NotLoaded;

    public void Advance(float dt)
    {
        if (State != AdLoadState.Loading) return;
        remaining -= dt;
        if (remaining <= (float)GameTime.Epsilon) Answer();
    }

    /// <summary>Answers a pending load now, whatever its latency.</summary>
    public void Answer()
    {
        if (State != AdLoadState.Loading) return;
        var failure = service.DecideFill(ad.Kind, UnitId);
        if (failure == null)
        {
            State = AdLoadState.Loaded;
            Creative = service.NextCreative();
            service.Record(ad.Kind, AdActivityKind.Filled, UnitId);
            service.Events.Enqueue(ad, AdEventKind.Loaded);
        }
        else
        {
            State = AdLoadState.NotLoaded;
            service.Record(ad.Kind, AdActivityKind.Failed, UnitId);
            service.Events.Enqueue(ad, AdEventKind.FailedToLoad, new AdFailedToLoadEventArgs(failure));
        }
    }
}
