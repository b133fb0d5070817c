/*
 * Checks the game controller during a play-scene run: coins, the fuel clock, holding the car,
 * drawing layers, bounds and input. Each test gets a fresh PlayRig, calls the controller or
 * presses a control, lets host time pass where needed, then reads fields, labels, stored values
 * and sound counts. The fuel tests rest on one unit being drained per FuelTickSeconds, so they set
 * a small amount and run a single tick to reach a state.
 */
using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Level;

/// <summary>Coins, fuel, holding the car, its drawing layer, bounds and the on-screen controls during a run.</summary>
public class GameControllerPlayTests
{
    /// <summary>
    /// With 40 in the wallet and 3 silent coins first, adding 5 silently gives 8 for the run, 48 in
    /// the wallet and a label still at "0". Adding 1 audibly gives 4 and 44, and the label jumps to
    /// "4", catching up on the silent coins.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(1, false)]
    public void Coins_go_to_the_run_and_the_wallet_and_only_an_audible_add_sounds_and_rewrites_the_label(int value, bool silent)
    {
        using var rig = PlayRig.Create(store: s => s.SetInt("total_coins", 40));
        var gc = rig.Controller;
        gc.AddCoins(3, silent: true);
        rig.Host.ClearSoundPlays();

        gc.AddCoins(value, silent);

        Assert.Equal(3 + value, gc.CoinsCount);
        Assert.Equal(3 + value, rig.Store.GetInt("coins", -1));
        Assert.Equal(43 + value, rig.Store.GetInt("total_coins", -1));
        Assert.Equal(silent ? 0 : 1, rig.Plays("sounds/coin.wav"));
        Assert.Equal(silent ? "0" : (3 + value).ToString(), rig.CoinLabel);
    }

    /// <summary>
    /// The flag tells whether the car is still held after refuelling. Only running dry before the
    /// menu shows is undone by fuel.
    /// </summary>
    public static TheoryData<string, bool> PauseStates => new()
    {
        { "playing", false },
        { "level end", true },
        { "game over", true },
        { "out of fuel, menu hidden", false },
        { "out of fuel, menu showing", true },
    };

    [Theory]
    [MemberData(nameof(PauseStates))]
    public void Refuelling_sets_the_fuel_and_silences_the_warning_but_resumes_only_a_run_held_for_fuel_before_its_menu(string state, bool stillHeld)
    {
        using var rig = PlayRig.Create();
        var gc = rig.Controller;
        var warning = gc.timeoutAudioSource!;
        // A refill to 21 drains to 20 at the next tick, which starts the low-fuel warning.
        gc.AddFuel(21);
        rig.Host.RunSeconds(GameController.FuelTickSeconds);
        Assert.True(warning.IsPlaying);
        // "playing" has no case on purpose of the table: the run simply goes on with the warning
        // sounding.
        switch (state)
        {
            case "level end": gc.LevelDone(); break;
            case "game over": gc.GameOver(GameOverReason.FIRE, rig.RevivePoint(0, 0)); break;
            case "out of fuel, menu hidden":
                // AddFuel sets the tank to the amount and does not add to it, so one tick from
                // here empties it.
                gc.AddFuel(1);
                rig.Host.RunSeconds(GameController.FuelTickSeconds);
                break;
            case "out of fuel, menu showing":
                gc.AddFuel(1);
                // The two extra seconds are the delay after which the out-of-fuel menu opens.
                rig.Host.RunSeconds(GameController.FuelTickSeconds + 2f);
                Assert.True(rig.OutOfFuelMenu.ActiveSelf);
                break;
        }

        gc.AddFuel(100);

        Assert.False(warning.IsPlaying);
        Assert.Equal(100f, gc.TotalFuel);
        Assert.Equal("100", rig.FuelLabel);
        Assert.Equal(stillHeld, rig.Car.gamePaused);
    }

    [Fact]
    public void A_full_tank_lasts_30_seconds_warns_at_20_and_shows_the_out_of_fuel_menu_2_seconds_after_it_runs_dry()
    {
        using var rig = PlayRig.Create();
        var gc = rig.Controller;
        var gauge = rig.Get<Slider>("Canvas/ControlPanel/FuelGauge");

        // Ticks fall every 0.3 s from the start; each check sits between two ticks.
        rig.Host.RunSeconds(24.45f);
        // At 24.45 s the 81st tick (24.3 s) has passed and the 82nd (24.6 s) has not, so 100 - 81
        // = 19 is left and the warning has sounded once.
        Assert.Equal(("19", 19f), (rig.FuelLabel, gauge.Value));
        Assert.Equal(1, rig.Plays("sounds/fuel_warning.wav"));

        // The difference brings the clock to 29.85 s, between tick 99 and tick 100, with one unit
        // left.
        rig.Host.RunSeconds(29.85f - 24.45f);
        Assert.Equal(GameController.PauseReason.NOT_PAUSED, gc.CurrentPauseReason);
        Assert.Equal("1", rig.FuelLabel);

        rig.Host.RunSeconds(0.3f);
        Assert.Equal(GameController.PauseReason.OUT_OF_FUEL, gc.CurrentPauseReason);
        Assert.Equal(("0", 0f), (rig.FuelLabel, gauge.Value));
        Assert.True(rig.Car.gamePaused);
        // Held at zero: the tank drains no further while the run is paused.
        rig.Host.RunSeconds(1.7f);
        Assert.Equal(0f, gc.TotalFuel);
        Assert.False(rig.OutOfFuelMenu.ActiveSelf);

        // The tank ran dry at 30.0 s. The check above stood at 31.85 s, just short of the menu's
        // two seconds; this one stands at 32.15 s, just past them.
        rig.Host.RunSeconds(0.3f);
        Assert.True(rig.OutOfFuelMenu.ActiveSelf);
        // Either of the two fail sounds may be picked, so their plays are summed: exactly one in
        // total.
        Assert.Equal(1, rig.Plays("sounds/level_fail_1.wav") + rig.Plays("sounds/level_fail_2.wav"));
    }

    [Fact]
    public void A_fuel_can_reached_before_the_out_of_fuel_menu_lets_the_run_go_on()
    {
        using var rig = PlayRig.Create();
        var gc = rig.Controller;
        gc.AddFuel(1);
        rig.Host.RunSeconds(GameController.FuelTickSeconds);
        Assert.Equal(GameController.PauseReason.OUT_OF_FUEL, gc.CurrentPauseReason);

        gc.AddFuel(100);
        // Longer than the menu's two-second delay, so a menu still pending from the empty tank
        // would show up here.
        rig.Host.RunSeconds(2.5f);

        Assert.Equal(GameController.PauseReason.NOT_PAUSED, gc.CurrentPauseReason);
        Assert.False(rig.OutOfFuelMenu.ActiveSelf);
        Assert.False(rig.Car.gamePaused);
    }

    [Fact]
    public void Holding_and_releasing_the_car_leave_its_engine_volume_and_the_pause_reason_alone()
    {
        using var rig = PlayRig.Create();
        rig.Host.Step();
        var gc = rig.Controller;
        var car = rig.Car;
        var volume = car.EngineSoundS!.Volume;
        // A button is pressed first so that StopCar has something to clear; otherwise the NONE
        // below would hold anyway.
        gc.ForwardButtonClick();
        Assert.Equal(CarController.CLICKED_BUTTON.FORWARD, car.clickedButton);

        gc.StopCar();
        Assert.Equal((CarController.CLICKED_BUTTON.NONE, true), (car.clickedButton, car.gamePaused));
        gc.ReleaseCar();

        Assert.False(car.gamePaused);
        Assert.Equal(volume, car.EngineSoundS.Volume);
        Assert.Equal(GameController.PauseReason.NOT_PAUSED, gc.CurrentPauseReason);
    }

    [Fact]
    public void The_car_goes_behind_and_back_to_the_player_layer_at_order_10_skipping_hidden_parts()
    {
        using var rig = PlayRig.Create();
        var gc = rig.Controller;
        var fire = rig.Car.fireParticle!;

        gc.SetPlayerLayer("Background");
        // Hidden parts are not among these renderers. The same three are checked again after the
        // second call, while the hidden fire must keep its own layer and order.
        var drawn = rig.Car.SceneObject.GetComponentsInChildren<Renderer>();
        Assert.All(drawn, r => Assert.Equal(("Background", 10), (r.SortingLayerName, r.SortingOrder)));
        gc.SetPlayerLayer("Player");

        Assert.Equal(3, drawn.Length);
        Assert.All(drawn, r => Assert.Equal(("Player", 10), (r.SortingLayerName, r.SortingOrder)));
        Assert.Equal(("Foreground", 0), (fire.SortingLayerName, fire.SortingOrder));
    }

    [Fact]
    public void Bounds_enclose_drawn_parts_and_colliders_of_active_objects_and_the_world_origin()
    {
        using var rig = PlayRig.Create();
        var root = rig.Engine.CreateObject("thing");
        root.Transform.Position = new Vector3(10f, 10f, 0f);
        var sprite = root.AddComponent<SpriteRenderer>();
        sprite.Sprite = rig.Engine.Content.LoadSprite("sprites/objects/crate.png");
        var child = rig.Engine.CreateObject("collider", root.Transform);
        child.Transform.LocalPosition = new Vector3(4f, 0f, 0f);
        child.AddComponent<CircleCollider2D>().Radius = 1f;
        var hidden = rig.Engine.CreateObject("hidden", root.Transform);
        hidden.Transform.LocalPosition = new Vector3(0f, 50f, 0f);
        hidden.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
        // Were it counted, this box around y 60 would raise the top of the bounds from 11 to 61.
        hidden.SetActive(false);

        var bounds = rig.Controller.CalculateBounds(root);

        // The crate is 1x1 around (10, 10); the circle reaches x 15 and y 11; the origin is the lower-left corner.
        Assert.Equal(new Vector3(0f, 0f, 0f), bounds.Min);
        Assert.Equal(new Vector3(15f, 11f, 0f), bounds.Max);
    }

    [Fact]
    public void The_on_screen_buttons_drive_the_car_and_space_presses_jump()
    {
        using var rig = PlayRig.Create();
        rig.Host.Step();
        var car = rig.Car;

        // The car must hold the button's direction only while the pointer is down; a step follows
        // each press and release so that the input is processed.
        foreach (var (button, held) in new[] { ("Forward", CarController.CLICKED_BUTTON.FORWARD), ("Backward", CarController.CLICKED_BUTTON.BACKWARD) })
        {
            var centre = rig.Get<RectLayout>("Canvas/ControlPanel/" + button).GetCanvasRect().Center;
            rig.Host.PointerDown(centre);
            rig.Host.Step();
            Assert.Equal(held, car.clickedButton);
            rig.Host.PointerUp(centre);
            rig.Host.Step();
            Assert.Equal(CarController.CLICKED_BUTTON.NONE, car.clickedButton);
        }

        Assert.True(rig.Host.Click("Canvas/ControlPanel/Jump"));
        // The sound stands in for the jump. The count is cumulative, so the key press has to bring
        // it from 1 to 2.
        Assert.Equal(1, rig.Plays("sounds/jump.wav"));
        rig.Host.TapKey(Key.Space);
        Assert.Equal(2, rig.Plays("sounds/jump.wav"));
    }
}
