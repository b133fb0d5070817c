/*
 * Drops level objects onto or near a resting car in a real run and checks what the touch does to
 * coins, fuel, spins, pause state, sounds and drawing. A test creates a LevelObjectRig, places a
 * template at an offset from the car and calls Touch so that the physics can report the overlap.
 * MoveCar away and back makes a second entry, which separates effects that happen once from those
 * that repeat. Objects without a template are built with GameHost.Stage and Release.
 */
using System.Numerics;
using BumpyRoad.Platform;
using PauseReason = BumpyRoad.Game.GameController.PauseReason;

namespace BumpyRoad.Game.Tests.Level;

/// <summary>The pickups, hazards, finish and props of a level, touched by the real car of a real run.</summary>
public class LevelObjectTests
{
    // Overlaps the car's body and its front wheel at once, so two of its colliders enter in one step.
    private static readonly Vector2 BodyAndFrontWheel = new(0.7f, -0.1f);

    [Fact]
    public void A_coin_pays_its_score_to_the_run_and_the_wallet_once_with_both_sounds_then_flies_away()
    {
        using var rig = LevelObjectRig.Create();
        // Gives the controller a clip of its own, so its sound can be counted apart from the
        // coin's "sounds/coin.wav".
        rig.Controller.coinSound = rig.Engine.Content.LoadClip("sounds/coin_count.wav");
        rig.Play.Store.SetInt("total_coins", 40);
        // Two car colliders enter in the same step here, so paying per collider would give 10 and
        // not 5.
        var coin = rig.Place("common/coin", BodyAndFrontWheel);
        var sprite = coin.GetComponent<SpriteRenderer>()!;
        // Position and sprite height are read before the touch, because the flight changes the
        // position and its length is measured in sprite heights.
        var startY = coin.Transform.Position.Y;
        var height = sprite.Bounds.Size.Y;

        rig.Touch();

        Assert.Equal(5, rig.Controller.CoinsCount);
        Assert.Equal(45, rig.Play.Store.GetInt("total_coins"));
        Assert.Equal(5, rig.Play.Store.GetInt("coins"));
        Assert.Equal("5", rig.Play.CoinLabel);
        Assert.Equal(1, rig.Play.Plays("sounds/coin_count.wav"));
        Assert.Equal(1, rig.Play.Plays("sounds/coin.wav"));

        // Leaves the coin and comes back: the second entry may neither pay nor sound, although the
        // object still exists.
        rig.MoveCar(4f);
        rig.MoveCar(-4f);
        Assert.Equal(5, rig.Controller.CoinsCount);
        Assert.Equal(1, rig.Play.Plays("sounds/coin.wav"));

        rig.Host.RunSeconds(1f);
        Assert.Equal(0f, sprite.Alpha, 3);
        // The flight ends three sprite heights above the start, faded out and turned by 359
        // degrees; a full 360 would read the same as no turn.
        Assert.Equal(startY + 3f * height, coin.Transform.Position.Y, 3);
        Assert.Equal(359f, coin.Transform.LocalEulerAngles.Y, 1);
        Assert.False(coin.IsDestroyed);
    }

    [Fact]
    public void A_coin_with_particles_bursts_into_them_and_hides_its_sprite_instead_of_flying_away()
    {
        using var rig = LevelObjectRig.Create();
        var coin = rig.Place("common/coin_sparkle");
        var sprite = coin.GetComponent<SpriteRenderer>()!;
        var particles = coin.GetComponentInChildren<ParticleSystem>()!;
        var start = coin.Transform.Position;
        Assert.Equal(0, particles.ParticleCount);

        rig.Touch();

        Assert.Equal(10, rig.Controller.CoinsCount);
        Assert.True(particles.ParticleCount > 0);
        Assert.False(sprite.Enabled);
        Assert.True(particles.Enabled);
        rig.Host.RunSeconds(1f);
        // Position and opacity must be untouched, which shows that the burst replaces the flight
        // and does not run beside it.
        Assert.Equal(start, coin.Transform.Position);
        Assert.Equal(1f, sprite.Alpha);
        Assert.False(coin.IsDestroyed);
    }

    [Fact]
    public void The_old_coin_grants_one_coin_whatever_its_score_and_flies_away()
    {
        using var rig = LevelObjectRig.Create();
        // The object is staged first, so that layer, trigger and score are all set before Release
        // puts it into the run.
        var staged = GameHost.Stage(rig.Engine, "Old coin");
        staged.Layer = LayerMask.NameToLayer(rig.Engine, "Pickups");
        staged.Transform.Position = rig.CarPosition;
        var sprite = staged.AddComponent<SpriteRenderer>();
        sprite.Sprite = rig.Engine.Content.LoadSprite("sprites/objects/coin.png");
        var trigger = staged.AddComponent<CircleCollider2D>();
        trigger.Radius = 0.32f;
        trigger.IsTrigger = true;
        // Set far from 1 on purpose: the test expects one coin, so the score must have no effect.
        staged.AddComponent<OldScoreItem>().Score = 100;
        var coin = GameHost.Release(staged);

        rig.Touch();
        rig.Host.RunSeconds(1f);

        Assert.Equal(1, rig.Controller.CoinsCount);
        Assert.Equal("1", rig.Play.CoinLabel);
        Assert.Equal(0f, sprite.Alpha, 3);
        Assert.False(coin.IsDestroyed);
    }

    [Fact]
    public void A_fuel_can_fills_the_tank_to_100_on_every_entry_and_stays()
    {
        using var rig = LevelObjectRig.Create();
        // Lowers the tank to 37, as AddFuel sets the level; on a full tank the refill could not be
        // seen.
        rig.Controller.AddFuel(37);
        var can = rig.Place("common/fuel", new Vector2(0f, -0.5f));

        rig.Touch();
        // Within a drain tick of full.
        Assert.InRange(rig.Controller.TotalFuel, 99f, 100f);

        rig.MoveCar(4f);
        // Lowered again while the car is away, so that the second entry has something to fill.
        rig.Controller.AddFuel(12);
        rig.MoveCar(-4f);
        Assert.InRange(rig.Controller.TotalFuel, 99f, 100f);
        Assert.True(can.GetComponent<Collider2D>()!.Enabled);
        Assert.True(can.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.False(can.IsDestroyed);
    }

    [Fact]
    public void A_spin_bubble_stores_exactly_one_spin_pops_once_and_is_gone_one_second_after_the_touch()
    {
        using var rig = LevelObjectRig.Create();
        // Starting at 2, one stored spin gives 3. A spin for each of the two touching colliders
        // would give 4.
        rig.Play.Store.SetInt("available_spin_count", 2);
        var bubble = rig.Place("common/spin_bubble", BodyAndFrontWheel);
        var trigger = bubble.GetComponent<Collider2D>()!;

        // The trigger being switched off marks the moment of the touch, so the one-second wait is
        // measured from there and not from the placing.
        Assert.True(rig.Host.RunUntil(() => !trigger.Enabled, 0.5f));
        var touchedAt = rig.Engine.Time.TimeAsDouble;
        Assert.Equal(3, rig.Play.Store.GetInt("available_spin_count"));
        Assert.Equal(1, rig.Play.Plays("sounds/pop.wav"));

        rig.Host.RunSeconds(0.9f);
        Assert.False(bubble.IsDestroyed);
        Assert.True(rig.Host.RunUntil(() => bubble.IsDestroyed, 0.5f));
        // The end is only seen at step boundaries, so the window allows a few hundredths either
        // side of one second.
        Assert.InRange(rig.Engine.Time.TimeAsDouble - touchedAt, 0.98, 1.04);
        Assert.Equal(3, rig.Play.Store.GetInt("available_spin_count"));
        Assert.Equal(0, rig.Controller.CoinsCount);
    }

    [Fact]
    public void The_finish_flag_completes_the_level_once_however_often_the_car_passes()
    {
        using var rig = LevelObjectRig.Create();
        var flag = rig.Place("common/finish_flag", new Vector2(-0.3f, -1f));

        rig.Touch();
        Assert.Equal(PauseReason.LEVEL_END, rig.Controller.CurrentPauseReason);
        Assert.Equal(1, rig.Count("finish"));

        // The second pass has no effect because the flag's collider is off by then, as the last
        // assertion shows.
        rig.MoveCar(4f);
        rig.MoveCar(-4f);
        Assert.Equal(1, rig.Count("finish"));
        Assert.False(flag.GetComponent<Collider2D>()!.Enabled);
    }

    /// <summary>
    /// The offsets bring each hazard's trigger into contact with the car. Fire leaves the car's
    /// sorting layers as they were, while sticks and water move its renderers to "Background".
    /// </summary>
    [Theory]
    [InlineData("common/fire_pit", GameOverReason.FIRE, 0f, -0.4f, false)]
    [InlineData("common/sticks", GameOverReason.STICKS, 0f, -0.25f, true)]
    [InlineData("common/water", GameOverReason.WATER, 2.5f, 1f, true)]
    public void A_hazard_ends_the_run_with_its_revive_point_and_draws_the_car_as_its_kind_wants_on_every_touch(
        string template, GameOverReason reason, float dx, float dy, bool drawnBehind)
    {
        using var rig = LevelObjectRig.Create();
        // The layer names are copied before the touch, as the renderers themselves will show the
        // new layer afterwards.
        var layersBefore = CarLayers(rig);
        var hazard = rig.Place(template, new Vector2(dx, dy));
        Assert.Equal(reason, hazard.GetComponent<GameOverTrigger>()!.gameOverReason);

        rig.Touch();

        Assert.Equal(PauseReason.GAME_OVER, rig.Controller.CurrentPauseReason);
        Assert.Same(hazard.Transform.Find("RevivePoint"), rig.Controller.RevivePoint);
        Assert.True(rig.Car.gamePaused);
        // The car's own flames are switched on for fire and must stay off for the other kinds.
        Assert.Equal(reason == GameOverReason.FIRE, rig.Car.fireParticle!.SceneObject.ActiveSelf);
        foreach (var (renderer, layer) in layersBefore)
            Assert.Equal(drawnBehind ? "Background" : layer, renderer.SortingLayerName);
        Assert.Equal(1, rig.Count("game_over"));

        // The run is already over: the controller ignores the touch, the hazard still places the car.
        rig.Controller.SetPlayerLayer("Player");
        rig.MoveCar(10f);
        rig.MoveCar(-10f);
        foreach (var (renderer, _) in CarLayers(rig))
            Assert.Equal(drawnBehind ? "Background" : "Player", renderer.SortingLayerName);
        Assert.Equal(1, rig.Count("game_over"));
    }

    [Fact]
    public void A_crate_flies_off_in_a_straight_line_when_the_car_drives_into_it()
    {
        using var rig = LevelObjectRig.Create();
        // On the ground, a metre ahead of the car's nose.
        var crate = rig.Place("common/crate", new Vector2(2.5f, -0.2f));
        var body = crate.GetComponent<Rigidbody2D>()!;

        // Uses the game's forward button, so the car reaches the crate by driving and hits it with
        // real speed.
        rig.Controller.ForwardButtonClick();
        // The knock switches the crate's gravity off, which makes a scale of 0 the sign that it
        // has been hit.
        Assert.True(rig.Host.RunUntil(() => body.GravityScale == 0f, 3f));

        rig.Host.RunSeconds(0.2f);
        // Without gravity the speed stays at 20 to the right and 20 upward, which gives the
        // straight line; the same values 0.2 seconds later show that nothing bends it.
        Assert.Equal(20f, body.Velocity.X, 1);
        Assert.Equal(20f, body.Velocity.Y, 1);
        // Each of the car's colliders that hits it knocks it again, with its sound.
        Assert.True(rig.Play.Plays("sounds/crate.wav") >= 1);
    }

    /// <summary>
    /// The probe is tagged "Player" in both rows, so only the layer can make the difference.
    /// </summary>
    [Theory]
    [InlineData("Player", true)]
    [InlineData("Default", false)]
    public void Only_a_body_on_the_player_layer_knocks_a_crate_away_whatever_its_tag(string probeLayer, bool knocked)
    {
        using var rig = LevelObjectRig.Create();
        var crate = rig.Place("common/crate", new Vector2(6f, -0.2f));
        var body = crate.GetComponent<Rigidbody2D>()!;
        var probe = rig.Engine.CreateObject("probe");
        probe.Tag = "Player";
        probe.Layer = LayerMask.NameToLayer(rig.Engine, probeLayer);
        probe.Transform.Position = crate.Transform.Position - new Vector3(1.5f, 0f, 0f);
        var probeBody = probe.AddComponent<Rigidbody2D>();
        // Without gravity the probe flies level at 4 units a second and covers the gap of at most
        // 1.5 in under 0.4 seconds, well within the second that follows.
        probeBody.GravityScale = 0f;
        probeBody.Velocity = new Vector2(4f, 0f);
        probe.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 0.6f);

        rig.Host.RunSeconds(1f);

        Assert.Equal(knocked, body.GravityScale == 0f);
        // A knocked crate moves at about 28.3, the length of (20, 20). An ordinary push from a
        // probe at speed 4 stays far below 25, so the limit separates the two.
        Assert.Equal(knocked, body.Velocity.Length() > 25f);
        Assert.Equal(knocked ? 1 : 0, rig.Play.Plays("sounds/crate.wav"));
    }

    [Fact]
    public void A_hanging_rock_falls_when_the_car_reaches_its_trigger_even_after_hanging_still_for_a_while()
    {
        using var rig = LevelObjectRig.Create();
        // Placed 6 units ahead, out of the car's reach, so the rock hangs undisturbed until
        // MoveCar brings the car to the trigger.
        var obstacle = rig.Place("common/falling_rock", new Vector2(6f, -1f));
        var rock = obstacle.Transform.Find("Rock")!;
        var hangingAt = rock.Position.Y;

        // Long enough for the still body to fall asleep.
        rig.Host.RunSeconds(1.5f);
        Assert.Equal(hangingAt, rock.Position.Y, 3);

        rig.MoveCar(6f);
        rig.Host.RunSeconds(0.5f);
        Assert.Equal(1f, rock.SceneObject.GetComponent<Rigidbody2D>()!.GravityScale);
        // Half a second of free fall at 9.81 covers about 1.2 units, so 0.8 leaves room for a late
        // start but rules out a rock that is only trembling.
        Assert.True(rock.Position.Y < hangingAt - 0.8f, $"the rock is still at {rock.Position.Y} (hung at {hangingAt})");
    }

    [Fact]
    public void The_level_end_marker_and_the_camp_fire_change_nothing_in_the_run()
    {
        using var rig = LevelObjectRig.Create();
        var staged = GameHost.Stage(rig.Engine, "Markers");
        staged.Transform.Position = rig.CarPosition;
        var trigger = staged.AddComponent<BoxCollider2D>();
        trigger.Size = new Vector2(1f, 1f);
        trigger.IsTrigger = true;
        staged.AddComponent<EndLevel>();
        staged.AddComponent<CampFire>();
        GameHost.Release(staged);
        var fuel = rig.Controller.TotalFuel;

        rig.Touch();

        // The log line proves that the trigger was really touched; without it the unchanged values
        // below could simply mean that nothing met.
        Assert.True(rig.Host.Log.Contains("game over...", LogLevel.Debug));
        Assert.Equal(PauseReason.NOT_PAUSED, rig.Controller.CurrentPauseReason);
        Assert.False(rig.Car.gamePaused);
        Assert.Equal(0, rig.Controller.CoinsCount);
        // The normal drain goes on during the touch, so up to one unit may be missing, but nothing
        // may be added.
        Assert.InRange(rig.Controller.TotalFuel, fuel - 1f, fuel);
    }

    /// <summary>
    /// Pairs each renderer with its layer name at the time of the call. The name is a copy and the
    /// renderer a live reference, so a caller can compare before and after.
    /// </summary>
    private static List<(Renderer, string)> CarLayers(LevelObjectRig rig)
    {
        var layers = new List<(Renderer, string)>();
        foreach (var renderer in rig.Car.SceneObject.GetComponentsInChildren<Renderer>())
            layers.Add((renderer, renderer.SortingLayerName));
        return layers;
    }
}
