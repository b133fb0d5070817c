using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// The coin wallet. It keeps nothing of its own: every change reads "total_coins", adds and stores
/// the sum. There is no bound: a negative count spends coins and the total may go below zero.
/// </summary>
public sealed class CoinsCounter
{
    public const string TotalCoinsKey = "total_coins";

    private static CoinsCounter? instance_;

    private readonly KeyValueStore store;

    // The last total stored; kept for inspection, the store is the truth.
    private int coinsCount;

    private CoinsCounter(KeyValueStore store) => this.store = store;

    /// <summary>
    /// The wallet over the given store, created on first use. A different store (a new engine, as
    /// every test makes) gets a wallet of its own, so no engine ever writes into another's store.
    /// </summary>
    public static CoinsCounter Instance(KeyValueStore store)
    {
        if (instance_ == null || instance_.store != store) instance_ = new CoinsCounter(store);
        return instance_;
    }

    public void AddCoins(int count)
    {
        coinsCount = store.GetInt(TotalCoinsKey, 0) + count;
        store.SetInt(TotalCoinsKey, coinsCount);
    }
}
