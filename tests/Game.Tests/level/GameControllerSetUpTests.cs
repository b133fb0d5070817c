/*
 * Checks how a run is built from the stored map, level and car, and what the start of that run
 * does to the car, level, fuel, coins, music and adverts. Each test builds one PlayRig, which
 * holds the host, engine, store and controller, and disposes of it at the end. PlayRig.Create
 * plays the fixture map, while CreateShipped is used for the names beach and ladybug. With start:
 * false the scene is built but the run has not begun, so a test can look at that state before
 * calling StartRun or Host.Step.
 */
using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Level;

/// <summary>Building a run from the stored selections, and the start of the run.</summary>
public class GameControllerSetUpTests
{
    /// <summary>
    /// The label path carries the level number, so the rows cover one-digit and two-digit levels as
    /// well as the first one.
    /// </summary>
    [Theory]
    [InlineData(1, "test level 1", "sprites/ui/levels/1.png")]
    [InlineData(5, "test level 5", "sprites/ui/levels/5.png")]
    [InlineData(10, "test level 10", "sprites/ui/levels/10.png")]
    public void The_stored_selection_picks_the_map_background_the_car_the_level_and_its_label(int level, string levelName, string label)
    {
        using var rig = PlayRig.Create(level: level);
        var gc = rig.Controller;

        Assert.Equal(level, gc.LevelIndex);
        Assert.Equal(levelName, gc.SelectedLevel!.Name);
        Assert.Equal("test background", gc.SelectedBackground!.Name);
        Assert.Equal("buggy", gc.SelectedCar!.Name);
        // The controller must drive the component on the very object it created, hence Same and
        // not Equal; the camera target is checked the same way.
        Assert.Same(gc.SelectedCar.GetComponent<CarController>(), gc.Car);
        Assert.Equal(label, rig.Get<Image>("Canvas/ControlPanel/LevelLabel").Sprite!.Path);
        // The background template is logged at debug level as the map name plus "/background",
        // here "test/background".
        Assert.Contains(rig.Host.Log.Lines, l => l.Level == LogLevel.Debug && l.Text == "test/background");
        Assert.Same(gc.SelectedCar.Transform, rig.Host.MainCamera!.GetComponent<CameraFollow>()!.target);
        Assert.Equal(PlayRig.Map, gc.CurrentMapInfo!.name);
        Assert.Equal(PlayRig.CarName, gc.CurrentCarInfo!.name);
        Assert.Equal(0, rig.Errors);
    }

    [Fact]
    public void With_nothing_stored_the_run_plays_level_1_of_beach_with_ladybug()
    {
        // No store callback is passed, so the selection keys stay unset and the defaults are what
        // gets played.
        using var rig = PlayRig.CreateShipped();
        var gc = rig.Controller;

        Assert.Equal(1, gc.LevelIndex);
        Assert.Equal("beach", gc.CurrentMapInfo!.name);
        Assert.Equal("ladybug", gc.CurrentCarInfo!.name);
        Assert.NotNull(gc.Car);
        Assert.NotNull(gc.SelectedBackground);
        Assert.NotNull(gc.SelectedLevel);
        Assert.Contains(rig.Host.Log.Lines, l => l.Text == "beach/background");
        Assert.Equal("sprites/ui/levels/1.png", rig.Get<Image>("Canvas/ControlPanel/LevelLabel").Sprite!.Path);
        Assert.Equal(0, rig.Errors);
        // Nothing was wrong, so nothing is written back.
        Assert.False(rig.Store.HasKey("selected_level"));
    }

    /// <summary>
    /// The first two rows lie just outside the levels 1 to 10, the next three have an unusable map
    /// name, and the last two an unusable car name. The last two also store level 2 and still
    /// expect level 1, so a bad car resets the whole selection and not only the car.
    /// </summary>
    [Theory]
    [InlineData("beach", 0, "ladybug")]
    [InlineData("beach", 11, "ladybug")]
    [InlineData("nowhere", 1, "ladybug")]
    [InlineData("", 1, "ladybug")]
    [InlineData("../../etc", 1, "ladybug")]
    [InlineData("beach", 2, "tank")]
    [InlineData("beach", 2, "../settings")]
    public void A_stored_selection_that_cannot_be_played_falls_back_to_level_1_of_beach_with_ladybug_and_one_error(string map, int level, string car)
    {
        using var rig = PlayRig.CreateShipped(s =>
        {
            // The values are written through the callback because the selection is read while the
            // run is being built; setting them on the finished rig would come too late.
            s.SetString("selected_map", map);
            s.SetInt("selected_level", level);
            s.SetString("selected_car", car);
        });
        var gc = rig.Controller;

        Assert.Equal(1, gc.LevelIndex);
        Assert.Equal("beach", gc.CurrentMapInfo!.name);
        Assert.Equal("ladybug", gc.CurrentCarInfo!.name);
        Assert.NotNull(gc.Car);
        // Single fails on two matches as well as on none, so one bad selection may log only one
        // error, and the matching line is returned for the text check.
        var error = Assert.Single(rig.Host.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("cannot be played", error.Text);
        // Written back, so the next level and a restart start from a playable selection.
        Assert.Equal(("beach", 1, "ladybug"), (rig.Store.GetString("selected_map", ""), rig.Store.GetInt("selected_level", 0), rig.Store.GetString("selected_car", "")));
    }

    /// <summary>
    /// The rows fit three straight lines: top speed is 2 + 1.2 × speed, friction is 3 + stability
    /// and jump strength is 10 + 5 × jump. The middle row gives 2 + 6 = 8, 3 + 1 = 4 and 10 + 15 =
    /// 25. Its three inputs differ, so a mix-up between the fields would show.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 2.0f, 3.0f, 10.0f)]
    [InlineData(5, 1, 3, 8.0f, 4.0f, 25.0f)]
    [InlineData(7, 7, 7, 10.4f, 10.0f, 45.0f)]
    public void The_car_record_sets_top_speed_tyre_friction_and_jump_strength(int speed, int stability, int jump, float maxSpeed, float friction, float jumpStrength)
    {
        using var rig = PlayRig.Create(speed: speed, stability: stability, jump: jump);
        var car = rig.Car;

        Assert.Equal(maxSpeed, car.maxSpeed, 4);
        // The tyre is reached through the wheel joint: its connected body carries the circle
        // collider whose material holds the friction. Both wheels are checked because each has its
        // own joint and collider.
        Assert.Equal(friction, car.backWheel!.ConnectedBody!.GetComponent<CircleCollider2D>()!.SharedMaterial!.Friction, 4);
        Assert.Equal(friction, car.frontWheel!.ConnectedBody!.GetComponent<CircleCollider2D>()!.SharedMaterial!.Friction, 4);

        // The car has to be on the ground and nearly still before the jump. RunUntil gives false
        // if that has not happened within 5 seconds, which turns a car that keeps rolling into a
        // clear failure.
        Assert.True(rig.Host.RunUntil(() => car.isGrounded && car.carRigidbody!.Velocity.Length() < 0.05f, 5f), "the car never settled");
        var body = car.carRigidbody!;
        var before = body.Velocity.Y;
        // No step runs between the two velocity readings, so gravity and ground contact have no
        // part in the difference.
        rig.Controller.JumpButtonClick();
        // The jump is one upward impulse on the body: its speed grows by strength / mass at once.
        Assert.Equal(jumpStrength / body.Mass, body.Velocity.Y - before, 3);
    }

    [Fact]
    public void A_level_that_cannot_be_loaded_is_reported_and_the_game_goes_back_to_the_map_scene()
    {
        using var rig = PlayRig.Create(level: 7); // the fixture map has no level 7
        Assert.Contains(rig.Host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("The level 'test/level_7' is not in the game"));
        // The notice is already there before the test steps the host, so it comes from building
        // the run and not from the map scene.
        Assert.Equal(1, rig.Engine.Notices.Count);
        Assert.Contains("test/level_7", rig.Engine.Notices[0]);

        // The scene name is read only after two steps, which gives the change of scene time to
        // take place.
        rig.Host.Step(2);

        Assert.Equal("MapScene", rig.Engine.ActiveSceneName);
        Assert.Equal(1, rig.Engine.Notices.Count); // still shown over the map scene
    }

    [Fact]
    public void The_run_reports_its_car_map_and_level_in_that_order_when_the_scene_is_built()
    {
        // The run is not started here, so these events must come from building the scene. The
        // array comparison checks order and count as well as content.
        using var rig = PlayRig.Create(level: 5, start: false);

        Assert.Equal(new[]
        {
            AnalyticsEvent.Of("play", "car", PlayRig.CarName),
            AnalyticsEvent.Of("play", "map", PlayRig.Map),
            AnalyticsEvent.Of(PlayRig.Map, "start", "level_5"),
        }, rig.Host.AnalyticsEvents.ToArray());
    }

    [Fact]
    public void After_the_start_the_car_stands_at_1_1_1_and_the_level_is_shifted_so_the_start_spot_is_the_origin()
    {
        using var rig = PlayRig.Create(start: false);
        var gc = rig.Controller;
        var car = gc.SelectedCar!;
        // Measured before the start, since StartRun moves the car and the expected spot below
        // needs its size.
        var bounds = gc.CalculateBounds(car);

        rig.StartRun();

        // The ray comes down at (car width + 5) right of the level's left edge and meets the ground's top.
        var spot = new Vector3(PlayRig.LevelLeft + bounds.Size.X + 5f, PlayRig.GroundTop + bounds.Size.Y, 0f);
        Assert.Equal(new Vector3(1f, 1f, 1f), car.Transform.Position);
        // Subtracting the spot from the authored position brings the spot to the origin: with the
        // spot at x = 12, the level ends 12 further left. The arithmetic can leave rounding in the
        // floats, so this uses a tolerance, while the car's position is compared exactly.
        AssertNear(PlayRig.LevelPosition - spot, gc.SelectedLevel!.Transform.Position);
        Assert.Equal(bounds.Size, gc.CarBounds.Size);
        Assert.Equal(new Vector3(0f, 0f, 10f), gc.SelectedBackground!.Transform.Position);
    }

    [Fact]
    public void The_start_fills_the_tank_clears_the_run_coins_plays_the_start_sound_and_asks_for_the_adverts()
    {
        // A non-zero count from an earlier run is stored so that the reset can be seen.
        using var rig = PlayRig.Create(start: false, store: s => s.SetInt("coins", 37));
        rig.Host.SetAdLatency(0.5f);

        rig.Host.Step();
        var gc = rig.Controller;

        Assert.Equal(GameController.PauseReason.NOT_PAUSED, gc.CurrentPauseReason);
        Assert.Equal(100f, gc.TotalFuel);
        Assert.Equal(0, gc.CoinsCount);
        // The default of -1 tells a stored 0 from a missing key: the start has to write the zero,
        // not just remove the entry.
        Assert.Equal(0, rig.Store.GetInt("coins", -1));
        Assert.Equal(1, rig.Plays("sounds/start.wav"));
        // These are lower limits, so further requests in the same step do not break the test.
        Assert.True(rig.Host.CountAdActivity(AdKind.Interstitial, AdActivityKind.Requested) >= 2);
        Assert.True(rig.Host.CountAdActivity(AdKind.Banner, AdActivityKind.Requested) >= 1);
        Assert.Equal(("100", "0"), (rig.FuelLabel, rig.CoinLabel));
    }

    [Fact]
    public void The_control_panel_ends_below_the_banner()
    {
        using var rig = PlayRig.Create();
        var panel = rig.Get<RectLayout>("Canvas/ControlPanel");
        // Taken from the advert wrapper and not written as a number, so the test follows the
        // banner height in use. The check that it is above zero keeps the comparisons below from
        // passing with no banner at all.
        var banner = (float)AdWrapper.instance!.BannerHeight;
        Assert.True(banner > 0f);

        Assert.Equal(new Vector2(0f, -banner), panel.OffsetMax);
        // One step passes before the rectangle is read, so that the layout can take up the new
        // offset.
        rig.Host.Step();
        var rect = panel.GetCanvasRect();
        // The canvas is 720 high with y counted from the bottom, so a banner of 50 would put the
        // panel's top at 670 while its lower edge stays at 0.
        Assert.Equal(720f - banner, rect.Y + rect.Height, 2);
        Assert.Equal(0f, rect.Y, 2);
    }

    [Fact]
    public void The_music_is_halved_for_the_run_and_restored_when_the_run_ends()
    {
        using var rig = PlayRig.Create();
        var music = SoundManager.Instance.musicSource!;
        // The full volume of the music source. One halving gives 0.4; a second one on top of it
        // would give 0.2, which the restart below would reveal.
        const float Authored = 0.8f;

        Assert.Equal(Authored * 0.5f, music.Volume, 4);
        Assert.True(music.IsPlaying);
        Assert.Contains(music.Clip!.Path, new[] { "music/music_1.wav", "music/music_2.wav" });

        // A restart ends one run and starts the next: still halved once, not twice.
        rig.Engine.LoadScene("PlayScene");
        rig.Host.Step();
        Assert.Equal(Authored * 0.5f, music.Volume, 4);

        // Immediate destruction ends the run within the call, so the volume can be read without
        // another step.
        rig.Engine.DestroyImmediate(rig.Controller.SceneObject);
        Assert.Equal(Authored, music.Volume, 4);
    }

    /// <summary>
    /// Compares by distance, so the tolerance of 0.0001 covers the three axes together.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
