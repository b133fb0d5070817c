/*
 * Checks that the coin wallet adds signed amounts to the stored total, letting it go below zero,
 * and that each engine keeps its own wallet and store.
 */
namespace BumpyRoad.Game.Tests.Progress;

public class CoinsCounterTests
{
    [Theory]
    [InlineData(30, -50, -20)]
    [InlineData(null, 200, 200)]
    [InlineData(-20, 5, -15)]
    [InlineData(int.MaxValue - 1, 1, int.MaxValue)]
    public void Adding_coins_changes_the_stored_wallet_without_bounds(int? stored, int count, int expected)
    {
        using var host = GameHost.Create();
        // A null case leaves the key out, so the sum has to start from 0.
        if (stored is int s) host.Store.SetInt("total_coins", s);

        CoinsCounter.Instance(host.Store).AddCoins(count);

        // The unusual default makes a total that was never written fail, where a default of 0
        // could be mistaken for a result.
        Assert.Equal(expected, host.Store.GetInt("total_coins", -9999));
    }

    [Fact]
    public void The_wallet_is_one_per_engine_and_never_writes_into_another_engines_store()
    {
        using var first = GameHost.Create();
        using var second = GameHost.Create();
        var wallet = CoinsCounter.Of(first.Engine);
        Assert.Same(wallet, CoinsCounter.Of(first.Engine));
        Assert.NotSame(wallet, CoinsCounter.Of(second.Engine));

        // Uses the second store after the first wallet exists, so a wallet shared between engines
        // would show up as a key in the first store.
        CoinsCounter.Instance(second.Store).AddCoins(10);
        Assert.False(first.Store.HasKey("total_coins"));
        // A store that is not the running engine's still gets its own coins.
        CoinsCounter.Instance(first.Store).AddCoins(3);

        Assert.Equal((3, 10), (first.Store.GetInt("total_coins"), second.Store.GetInt("total_coins")));
    }
}
