using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// The coin wallet, one per engine, and the only writer of "total_coins": coins picked up, doubled
/// by a video, rewarded and spent all pass through <see cref="AddCoins"/>. It keeps nothing of its
/// own: every change reads the stored total, adds and stores the sum. There is no bound: a negative
/// count spends coins and the total may go below zero.
/// </summary>
public sealed class CoinsCounter
{
    public const string TotalCoinsKey = StoreKeys.TotalCoins;

    private readonly KeyValueStore store;

    // The last total stored; kept for inspection, the store is the truth.
    private int coinsCount;

    private CoinsCounter(KeyValueStore store) => this.store = store;

    /// <summary>The wallet of the engine.</summary>
    public static CoinsCounter Of(Engine engine) => engine.Services.GetOrAdd(static e => new CoinsCounter(e.Store));

    /// <summary>
    /// The wallet over the given store: the running engine's when the store is its own, else one
    /// made for this store alone, so no engine ever writes into another's store.
    /// </summary>
    public static CoinsCounter Instance(KeyValueStore store)
    {
        var engine = Engine.Current;
        return engine != null && engine.Store == store ? Of(engine) : new CoinsCounter(store);
    }

    /// <summary>The stored total.</summary>
    public int Total => store.GetInt(StoreKeys.TotalCoins, 0);

    public void AddCoins(int count, bool saveAtOnce = true)
    {
        coinsCount = Total + count;
        store.SetInt(StoreKeys.TotalCoins, coinsCount);
        // Rewards and purchases must not wait for the delayed save: they are saved with this frame,
        // together with what the same action changes next (the car a purchase unlocks). A run's
        // pickups are saved when the run ends.
        if (saveAtOnce) store.SaveAtEndOfFrame();
    }
}
