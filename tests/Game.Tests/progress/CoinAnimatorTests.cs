/*
 * Checks how a coin reward is split into flying coins, when each one lands and what the counter
 * shows afterwards. A test builds a CoinRig on a headless host, calls StartAnimation, then lets
 * the rig run simulated frames. The rig compares the counter text before and after each frame, so
 * landings and completions are recorded only for time that passes through its Run method. Frames
 * last 0.01 s, which sets the tolerance of the timing checks.
 */
using System.Numerics;
using BumpyRoad.Game.Tests.Shell;
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Progress;

public class CoinAnimatorTests
{
    /// <summary>
    /// The rows fit one coin per 5 of reward, rounded down and capped at 15. For 74 that gives 14
    /// coins of 74 / 14 = 5; thirteen add 65 and the last adds the remaining 9. For 1000 the cap
    /// holds, so fourteen coins add 66 each and the last adds 76.
    /// </summary>
    [Theory]
    [InlineData(200, 15, 13, 18)]
    [InlineData(1000, 15, 66, 76)]
    [InlineData(75, 15, 5, 5)]
    [InlineData(74, 14, 5, 9)]
    [InlineData(7, 1, 7, 7)]
    [InlineData(5, 1, 5, 5)]
    public void Each_coin_adds_the_same_share_and_the_last_adds_the_remainder_too(int reward, int coins, int share, int last)
    {
        using var host = GameHost.Create();
        var rig = new CoinRig(host, "40");

        rig.Animator.StartAnimation(reward);
        rig.Run(3f);

        var expected = Enumerable.Repeat(share, coins - 1).Append(last).ToArray();
        Assert.Equal(expected, rig.Landings.Select(l => l.added).ToArray());
        Assert.Equal(40 + reward, rig.Shown);
        Assert.Single(rig.Completions);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(-500)]
    public void Below_five_coins_nothing_flies_the_counter_stays_and_no_completion_comes(int reward)
    {
        using var host = GameHost.Create();
        var rig = new CoinRig(host, "40");

        rig.Animator.StartAnimation(reward);
        rig.Run(3f);

        Assert.Equal("40", rig.Counter.Value);
        Assert.Empty(rig.Completions);
        Assert.Empty(rig.FlyingCoins);
    }

    [Fact]
    public void Coins_leave_every_five_hundredths_land_half_a_second_later_and_completion_follows_the_last_by_a_second()
    {
        using var host = GameHost.Create();
        var rig = new CoinRig(host);
        var start = host.Engine.Time.TimeAsDouble;

        rig.Animator.StartAnimation(200);
        rig.Run(3f);

        Assert.Equal(15, rig.Landings.Count);
        // Coin k leaves at 0.05 * (k + 1) and flies for 0.5 s, so the first lands at 0.55 s and
        // the fifteenth at 1.25 s. The 0.011 margin is one frame plus rounding.
        for (var k = 0; k < 15; k++)
            Assert.InRange(rig.Landings[k].time - start, 0.05 * (k + 1) + 0.5 - 0.011, 0.05 * (k + 1) + 0.5 + 0.011);
        var lastLanding = rig.Landings[^1].time;
        Assert.InRange(Assert.Single(rig.Completions) - lastLanding, 1.0 - 0.011, 1.0 + 0.011);
    }

    [Fact]
    public void Every_landing_plays_the_coin_clip_once()
    {
        using var host = GameHost.Create();
        _ = new SoundRig(host.Engine);
        var rig = new CoinRig(host);

        rig.Animator.StartAnimation(50);
        rig.Run(2f);

        Assert.Equal(10, host.CountSoundPlays("sounds/coin.wav"));
    }

    [Fact]
    public void A_coin_flies_from_the_source_to_where_the_target_stood_at_launch_and_is_gone_after_landing()
    {
        using var host = GameHost.Create();
        var rig = new CoinRig(host);

        rig.Animator.StartAnimation(5);
        Assert.True(host.RunUntil(() => rig.FlyingCoins.Count == 1, 1f));
        var coin = rig.FlyingCoins[0];
        Assert.True(coin.ActiveSelf);
        Assert.True(Vector2.Distance(CoinRig.SourcePoint, CentreOf(host, coin)) < 0.01f, CentreOf(host, coin).ToString());

        // Moving the counter after launch does not bend the flight.
        host.FindByPath("Canvas/CoinIcon")!.GetComponent<RectLayout>()!.AnchoredPosition += new Vector2(400, -300);
        // The coin is 0.45 s into a 0.5 s flight over about 662 units. At constant speed it would
        // still be some 66 units short, so being within 5 requires a flight that slows towards its
        // end.
        rig.Run(0.45f);
        Assert.True(Vector2.Distance(CoinRig.TargetPoint, CentreOf(host, coin)) < 5f, CentreOf(host, coin).ToString());

        rig.Run(0.1f);
        Assert.True(coin.IsDestroyed);
        Assert.Equal(5, rig.Shown);
    }

    private static Vector2 CentreOf(HeadlessHost host, SceneObject o)
    {
        Assert.True(host.Engine.Ui.TryGetCanvasRect(o, out var rect));
        return rect.Center;
    }

    [Fact]
    public void The_counter_is_read_back_at_every_landing_so_a_new_total_carries_through()
    {
        using var host = GameHost.Create();
        var rig = new CoinRig(host, "100");

        rig.Animator.StartAnimation(30);  // six coins of 5
        // Landings come at 0.55, 0.60 and 0.65 s and the fourth at 0.70 s, so stopping at 0.68 s
        // leaves exactly three coins of 5 in the air.
        rig.Run(0.68f);                   // three have landed
        Assert.Equal(115, rig.Shown);
        rig.Counter.Value = "20";         // a purchase paid 95
        rig.Run(1f);

        Assert.Equal(35, rig.Shown);
    }

    [Theory]
    [InlineData("42", 42)]
    [InlineData("-7", -7)]
    [InlineData("", 0)]
    [InlineData("12.5", 0)]
    [InlineData("coins", 0)]
    public void A_counter_that_is_not_a_whole_number_reads_as_zero(string text, int shown)
    {
        using var host = GameHost.Create();
        var rig = new CoinRig(host, text);
        Assert.Equal(shown, rig.Animator.CurrentCoinsCount);

        // A reward of 7 is a single coin, so one landing replaces unreadable text with "7" and
        // turns "-7" into "0".
        rig.Animator.StartAnimation(7);
        rig.Run(1f);

        Assert.Equal((shown + 7).ToString(), rig.Counter.Value);
    }
}
