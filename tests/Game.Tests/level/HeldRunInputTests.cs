/*
 * Checks that a run held by an end menu or a full-screen advert ignores the forward axis and the
 * jump key, and that a free run obeys them. RunWithPickupsAhead places a coin and a fuel can in
 * the car's path, so unwanted driving shows up in the run's coins, the wallet, the fuel or the
 * position. Each test first brings about the hold, then records its starting values, then applies
 * the input and compares. The cases where the run is played are the controls: they prove that the
 * same input does work when nothing holds the run.
 */
using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Level;

/// <summary>
/// A run held by an end menu or covered by an advert takes no input: the forward key (the
/// "Horizontal" axis) held all the while drives the car to nothing.
/// </summary>
public class HeldRunInputTests
{
    /// <summary>
    /// Both distances must stay within reach of four seconds of driving, or the held cases would
    /// pass without proving anything; the first test below checks that reach.
    /// </summary>
    private const float CoinAhead = 3f;
    private const float FuelAhead = 5f;

    /// <summary>
    /// The name picks a branch of the switch in the test, and the number is how many seconds the
    /// axis is held. A name without a case of its own lands in the default branch, which shows an
    /// advert, so names and cases must be kept in step.
    /// </summary>
    public static TheoryData<string, float> Holds => new()
    {
        { "level complete menu", 4f },
        { "game over menu", 4f },
        { "out of fuel menu", 4f },
        { "opening advert", 21f },
    };

    /// <summary>A settled run with half a tank, a coin and a fuel can just ahead of the car.</summary>
    private static PlayRig RunWithPickupsAhead()
    {
        var rig = PlayRig.Create(store: s => s.SetInt("total_coins", 40));
        // Lets the car come to rest first, because the pickups are placed relative to where it
        // stands.
        rig.Host.RunSeconds(1f);
        var car = rig.Car.Transform.Position;
        rig.Host.Instantiate("common/coin", new Vector3(car.X + CoinAhead, car.Y, 0f));
        rig.Host.Instantiate("common/fuel", new Vector3(car.X + FuelAhead, car.Y - 0.5f, 0f));
        // AddFuel sets the tank to the given amount and does not add to it: the run starts at 100
        // and stands at 50 after this call.
        rig.Controller.AddFuel(50);
        return rig;
    }

    [Fact]
    public void While_the_run_is_played_the_held_axis_drives_the_car_to_the_coin_and_the_fuel()
    {
        using var rig = RunWithPickupsAhead();
        rig.Host.SetAxis(1f);
        rig.Host.RunSeconds(4f);
        Assert.Equal(5, rig.Controller.CoinsCount);
        Assert.Equal(45, rig.Store.GetInt("total_coins", -1));
        // The tank started at 50 and only drains by itself, so a value above 90 means the can was
        // reached.
        Assert.True(rig.Controller.TotalFuel > 90f, $"fuel {rig.Controller.TotalFuel}");
    }

    [Theory]
    [MemberData(nameof(Holds))]
    public void Holding_forward_through_it_collects_nothing_and_keeps_wallet_and_fuel(string hold, float seconds)
    {
        using var rig = RunWithPickupsAhead();
        var gc = rig.Controller;
        SceneObject? menu = null;
        switch (hold)
        {
            case "level complete menu":
                gc.LevelDone();
                menu = rig.LevelDoneMenu;
                break;
            case "game over menu":
                gc.GameOver(GameOverReason.FIRE, rig.RevivePoint(0f, 0f));
                menu = rig.GameOverMenu;
                break;
            case "out of fuel menu":
                // With one unit left, a single drain tick empties the tank and opens the menu.
                gc.AddFuel(1);
                rig.Host.RunSeconds(GameController.FuelTickSeconds);
                Assert.Equal(GameController.PauseReason.OUT_OF_FUEL, gc.CurrentPauseReason);
                menu = rig.OutOfFuelMenu;
                break;
            default:
                AdWrapper.instance!.ShowInterstitial();
                Assert.True(rig.Host.IsAdShowingFullScreen);
                break;
        }
        // Read after the hold has begun, so that movement and drain from before it do not count.
        var x = rig.Car.Transform.Position.X;
        var fuel = gc.TotalFuel;
        var gameTime = rig.Engine.Time.TimeAsDouble;

        rig.Host.SetAxis(1f);
        rig.Host.RunSeconds(seconds);

        // The menu is null only for the advert. There the game clock itself must stand still while
        // the host runs on for 21 seconds.
        if (menu != null) Assert.True(menu.ActiveSelf, $"{hold} did not open");
        else Assert.Equal(gameTime, rig.Engine.Time.TimeAsDouble);
        Assert.Equal(0, gc.CoinsCount);
        Assert.Equal(40, rig.Store.GetInt("total_coins", -1));
        // Exact equality: neither the can nor the regular drain may change the tank during the
        // hold.
        Assert.Equal(fuel, gc.TotalFuel);
        // Leaves room for the car to roll or settle a little; the coin is ten times as far away.
        Assert.InRange(rig.Car.Transform.Position.X, x - 0.3f, x + 0.3f);
    }

    [Fact]
    public void After_a_21_second_opening_advert_the_player_gets_the_car_with_the_tank_as_it_was()
    {
        using var rig = PlayRig.Create();
        rig.Host.Step(3);
        AdWrapper.instance!.ShowInterstitial();
        var fuel = rig.Controller.TotalFuel;
        rig.Host.RunSeconds(21f);
        // The result tells whether an advert was there to close, so this also proves that it
        // stayed up for the whole 21 seconds.
        Assert.True(rig.Host.CloseFullScreenAd());

        Assert.Equal(fuel, rig.Controller.TotalFuel);
        Assert.Equal(GameController.PauseReason.NOT_PAUSED, rig.Controller.CurrentPauseReason);
        var x = rig.Car.Transform.Position.X;
        rig.Host.SetAxis(1f);
        rig.Host.RunSeconds(1f);
        Assert.True(rig.Car.Transform.Position.X > x + 0.5f, "the car did not answer the key after the advert");
        // The drain goes on from where it stood.
        Assert.InRange(rig.Controller.TotalFuel, fuel - 4f, fuel - 2f);
    }

    /// <summary>
    /// The "playing" row matches no case in the switch, so its run goes on and shows that the key
    /// does jump.
    /// </summary>
    [Theory]
    [InlineData("level complete menu")]
    [InlineData("game over menu")]
    [InlineData("out of fuel menu")]
    [InlineData("playing")]
    public void The_jump_key_under_an_end_menu_neither_jumps_nor_sounds(string hold)
    {
        using var rig = RunWithPickupsAhead();
        var gc = rig.Controller;
        switch (hold)
        {
            case "level complete menu": gc.LevelDone(); break;
            case "game over menu": gc.GameOver(GameOverReason.FIRE, rig.RevivePoint(0f, 0f)); break;
            case "out of fuel menu":
                gc.AddFuel(1);
                rig.Host.RunSeconds(GameController.FuelTickSeconds);
                break;
        }
        // Gives the car time to come to rest, so that the height and the sound count taken next
        // are steady starting values.
        rig.Host.RunSeconds(2f);
        var jumps = rig.Plays("sounds/jump.wav");
        var y = rig.Car.Transform.Position.Y;

        rig.Host.TapKey(Key.Space);
        rig.Host.RunSeconds(0.3f);

        var playing = hold == "playing";
        Assert.Equal(playing ? jumps + 1 : jumps, rig.Plays("sounds/jump.wav"));
        if (playing) Assert.True(rig.Car.Transform.Position.Y > y + 0.2f, "the jump key did not jump a running car");
        else Assert.InRange(rig.Car.Transform.Position.Y, y - 0.3f, y + 0.3f);
    }
}
