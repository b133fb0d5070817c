namespace BumpyRoad.Platform;

/// <summary>What the house service needs of each of its adverts.</summary>
internal interface IHouseAd
{
    AdKind Kind { get; }
    bool IsDestroyed { get; }

    /// <summary>Advances a pending load; the service answers it when its latency has passed.</summary>
    void Advance(float dt);

    /// <summary>Answers a pending load at once (tests skip the latency).</summary>
    void AnswerLoad();

    /// <summary>Raises one queued event to the game's handlers.</summary>
    void Deliver(AdEventKind kind, EventArgs args);
}
