/*
 * Exercises the level lifts with the real car: hold the car, wait one second, ride for two, let
 * go, and send the base home four seconds after the trigger empties. Lift gathers the parts of a
 * placed template and remembers where its base began, while LevelObjectRig supplies the world, the
 * car and the recorded sounds. Most tests note the moment the car is held or leaves and then run
 * to offsets from it, so each check falls just before or after a change of phase. The rest use
 * plain probe bodies or a displaced base to test the trigger's counting.
 */
using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Level;

/// <summary>The lifts of the level templates carrying the real car of a run, and their way home.</summary>
public class ElevatorTests
{
    /// <summary>
    /// Allowed error in the car's travel; the car is a simulated body, whereas the base is compared
    /// exactly.
    /// </summary>
    private const float Tolerance = 0.05f;

    /// <summary>
    /// Must be created before the base moves, because Home is read from the base's position at
    /// construction.
    /// </summary>
    private sealed class Lift
    {
        public Lift(SceneObject root)
        {
            Root = root;
            Elevator = root.GetComponent<Elevator>()!;
            Base = root.Transform.Find("Base")!;
            Target = root.Transform.Find("Target")!;
            OnLight = root.Transform.Find("OnLight")!.SceneObject;
            OffLight = root.Transform.Find("OffLight")!.SceneObject;
            Home = Base.Position;
        }

        public SceneObject Root { get; }
        public Elevator Elevator { get; }
        public Transform Base { get; }
        public Transform Target { get; }
        public SceneObject OnLight { get; }
        public SceneObject OffLight { get; }
        public Vector3 Home { get; }
    }

    /// <summary>A lift template with its base a hair above the fixture ground, under the car and its trigger.</summary>
    private static Lift PlaceUnderCar(LevelObjectRig rig, string template) =>
        new(rig.Place(template, new Vector2(0f, rig.GroundTop + 0.01f - rig.CarPosition.Y)));

    /// <summary>Runs until the car is held (the ride is asked for) and returns that moment.</summary>
    private static double RunUntilHeld(LevelObjectRig rig, float within = 0.5f)
    {
        // gamePaused on the car is what shows that the lift holds it. The returned time is the
        // zero point for the phases of the ride.
        Assert.True(rig.Host.RunUntil(() => rig.Car.gamePaused, within), "the lift did not hold the car");
        return rig.Engine.Time.TimeAsDouble;
    }

    private static void RunUntil(LevelObjectRig rig, double time)
    {
        // Takes an absolute game time and runs only the remainder, so successive calls do not add
        // up their errors. A time already past runs nothing.
        var now = rig.Engine.Time.TimeAsDouble;
        if (time > now) rig.Host.RunSeconds((float)(time - now));
    }

    [Theory]
    [InlineData("common/lift_horizontal", 7f, 0f)]
    [InlineData("common/lift_vertical", 0f, 4f)]
    public void A_lift_waits_a_second_then_carries_base_and_car_along_its_axis_only_for_two_seconds_and_lets_the_car_go(
        string template, float dx, float dy)
    {
        using var rig = LevelObjectRig.Create();
        var lift = PlaceUnderCar(rig, template);
        var shift = new Vector3(dx, dy, 0f);
        // Moving the target sets a known ride for either template: 7 units sideways or 4 units up.
        lift.Target.Position = lift.Home + shift;
        var carStart = rig.CarPosition;

        var heldAt = RunUntilHeld(rig);
        Assert.True(lift.OnLight.ActiveSelf);
        Assert.False(lift.OffLight.ActiveSelf);
        Assert.Equal(1, rig.Play.Plays("sounds/whoosh.wav"));

        // Just short of the one-second wait: the car is held, but nothing may have moved yet.
        RunUntil(rig, heldAt + 0.95);
        Assert.Equal(lift.Home, lift.Base.Position);
        Assert.False(rig.Host.Log.Contains("Moving Elevator..", LogLevel.Debug));

        // One second into the two-second ride, so the base must be strictly between its two ends.
        RunUntil(rig, heldAt + 2.0);
        Assert.True(rig.Host.Log.Contains("Moving Elevator..", LogLevel.Debug));
        Assert.True(rig.Car.gamePaused);
        var baseMoved = lift.Base.Position - lift.Home;
        Assert.True(baseMoved.Length() > 0.5f && baseMoved.Length() < shift.Length() - 0.01f, $"mid-ride the base has moved {baseMoved}");
        // Along the lift's axis only.
        Assert.Equal(dx == 0f ? 0f : 1f, MathF.Sign(baseMoved.X) * MathF.Sign(dx == 0f ? 1f : dx), 3);
        // For an axis with travel the signs of movement and travel must agree and give 1. For the
        // other axis the expected value is 0, which only a movement of exactly 0 gives, so any
        // sideways drift fails.
        Assert.Equal(dy == 0f ? 0f : 1f, MathF.Sign(baseMoved.Y) * MathF.Sign(dy == 0f ? 1f : dy), 3);

        Assert.True(rig.Host.RunUntil(() => !rig.Car.gamePaused, 1.2f), "the car was not let go");
        // One second of waiting and two of riding make 3 s; the range leaves a few frames of
        // slack.
        Assert.InRange(rig.Engine.Time.TimeAsDouble - heldAt, 2.98, 3.05);
        Assert.Equal(lift.Home + shift, lift.Base.Position);
        var carMoved = rig.CarPosition - carStart;
        Assert.Equal(dx, carMoved.X, Tolerance);
        Assert.Equal(dy, carMoved.Y, Tolerance);
    }

    [Theory]
    [InlineData("common/lift_horizontal")]
    [InlineData("common/lift_vertical")]
    public void A_car_driving_onto_a_lift_is_held_with_all_its_wheels_on_the_base(string template)
    {
        using var rig = LevelObjectRig.Create();
        var lift = new Lift(rig.Place(template, new Vector2(4f, rig.GroundTop + 0.01f - rig.CarPosition.Y)));
        // The gas stays pressed until ReleaseGasButton, so the car reaches the lift by its own
        // drive rather than being placed on it.
        rig.Controller.ForwardButtonClick();

        RunUntilHeld(rig, within: 5f);
        rig.Controller.ReleaseGasButton();
        // Half a second lets the car come to rest but ends before the ride begins, so the wheels
        // are compared with a base still at home.
        rig.Host.RunSeconds(0.5f);

        var baseBounds = lift.Base.SceneObject.GetComponent<Collider2D>()!.Bounds;
        foreach (var wheel in rig.Car.SceneObject.GetComponentsInChildren<CircleCollider2D>())
            Assert.InRange(wheel.Transform.Position.X, baseBounds.Min.X, baseBounds.Max.X);
    }

    [Fact]
    public void A_lift_whose_base_is_not_home_only_counts_the_car_and_neither_holds_it_nor_rides()
    {
        using var rig = LevelObjectRig.Create();
        var lift = new Lift(rig.Place("common/lift_horizontal", new Vector2(6f, -0.7f)));
        // One step runs while the base is still at home; only then is it moved away.
        rig.Host.Step();
        var away = lift.Home + new Vector3(0.5f, 0f, 0f);
        lift.Base.Position = away;

        rig.MoveCar(6f);
        // Longer than the one-second wait, so a ride asked for by mistake would have started and
        // been logged.
        rig.Host.RunSeconds(1.5f);

        Assert.False(rig.Car.gamePaused);
        Assert.False(rig.Host.Log.Contains("Moving Elevator..", LogLevel.Debug));
        Assert.Equal(away, lift.Base.Position);
        Assert.True(lift.OffLight.ActiveSelf);
        Assert.Equal(0, rig.Play.Plays("sounds/whoosh.wav"));
    }

    [Fact]
    public void A_lift_switches_on_with_its_sound_only_from_off_and_off_only_when_the_last_collider_has_left()
    {
        using var rig = LevelObjectRig.Create();
        var lift = new Lift(rig.Place("common/lift_horizontal", new Vector2(12f, 3f)));
        // A point within the trigger. The probes are parked 20 units above it, and each move is
        // followed by Touch so that the lift notices the change before the next check.
        var inside = lift.Root.Transform.Position + new Vector3(2f, 1f, 0f);
        var first = Probe(rig, inside + new Vector3(0f, 20f, 0f));
        var second = Probe(rig, inside + new Vector3(1f, 20f, 0f));
        rig.Host.Step();

        first.Position = inside;
        rig.Touch();
        second.Position = inside + new Vector3(1f, 0f, 0f);
        rig.Touch();
        Assert.True(lift.OnLight.ActiveSelf);
        // The second probe entered a lift that was already on, so the count stays at one.
        Assert.Equal(1, rig.Play.Plays("sounds/whoosh.wav"));

        first.Position = inside + new Vector3(0f, 20f, 0f);
        rig.Touch();
        // One probe is still inside, so the lift may neither switch off nor log an exit.
        Assert.True(lift.OnLight.ActiveSelf);
        Assert.False(rig.Host.Log.Contains("elevator exited..", LogLevel.Debug));

        second.Position = inside + new Vector3(1f, 20f, 0f);
        rig.Touch();
        Assert.False(lift.OnLight.ActiveSelf);
        Assert.True(lift.OffLight.ActiveSelf);
        Assert.Equal(1, rig.Host.Log.Count("elevator exited..", LogLevel.Debug));

        // Off again, so the next entry switches it on with its sound once more.
        first.Position = inside;
        rig.Touch();
        Assert.Equal(2, rig.Play.Plays("sounds/whoosh.wav"));
    }

    [Fact]
    public void After_the_car_has_left_the_base_starts_home_four_seconds_later_and_takes_two()
    {
        using var rig = LevelObjectRig.Create();
        var lift = PlaceUnderCar(rig, "common/lift_horizontal");
        // The target's place at the base's own depth, since the ride is expected to leave the
        // base's z unchanged.
        var far = lift.Target.Position with { Z = lift.Home.Z };
        RunUntilHeld(rig);
        Assert.True(rig.Host.RunUntil(() => !rig.Car.gamePaused, 3.5f));

        // Off the far end, onto the fixture ground.
        rig.MoveCar(12f);
        var leftAt = rig.Engine.Time.TimeAsDouble;
        Assert.Equal(1, rig.Host.Log.Count("elevator exited..", LogLevel.Debug));
        Assert.True(lift.OffLight.ActiveSelf);
        Assert.False(rig.Car.gamePaused);

        // Leaving starts a 4 s wait and then a 2 s return. The checks at 3.9 and 4.3 s enclose the
        // start of the return, and those at 5.8 and 6.1 s enclose its end.
        RunUntil(rig, leftAt + 3.9);
        Assert.Equal(far, lift.Base.Position);
        RunUntil(rig, leftAt + 4.3);
        Assert.True(lift.Base.Position.X < far.X - 0.1f, "the base has not started home");
        RunUntil(rig, leftAt + 5.8);
        Assert.NotEqual(lift.Home, lift.Base.Position);
        RunUntil(rig, leftAt + 6.1);
        Assert.Equal(lift.Home, lift.Base.Position);
    }

    /// <summary>
    /// Leaving the trigger mid-ride: above the base the car is carried on; above other ground, or
    /// with nothing at all within the ray's 10 units below it, the car's ride stops where it is.
    /// Either way the car is let go, the base goes on to the end and returns four seconds later.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, true)]
    [InlineData(12f, 0f, false)]
    [InlineData(0f, 20f, false)]
    public void Leaving_the_trigger_mid_ride_keeps_the_car_carried_only_while_the_base_is_below_it(float dx, float dy, bool carried)
    {
        using var rig = LevelObjectRig.Create();
        var lift = PlaceUnderCar(rig, "common/lift_horizontal");
        var ride = lift.Target.Position.X - lift.Home.X;
        var carStartX = rig.CarPosition.X;
        var heldAt = RunUntilHeld(rig);
        // A tenth of a second past the wait, so the ride has only just begun when the car is taken
        // away.
        RunUntil(rig, heldAt + 1.1);

        // Three units up, the base is still the first thing below the car. Twelve units along,
        // other ground is below it, and twenty units up nothing is within reach of the ray.
        rig.Car.Transform.Position = rig.CarPosition + new Vector3(dx, dy, 0f);
        var leftX = rig.CarPosition.X;
        Assert.True(rig.Host.RunUntil(() => rig.Host.Log.Contains("elevator exited..", LogLevel.Debug), 0.5f));
        var leftAt = rig.Engine.Time.TimeAsDouble;
        Assert.False(rig.Car.gamePaused);

        // The ride ends 3 s after the hold, so by now the base has arrived whether or not the car
        // stayed with it.
        RunUntil(rig, heldAt + 3.2);
        Assert.Equal(lift.Target.Position.X, lift.Base.Position.X);
        if (carried) Assert.Equal(carStartX + ride, rig.CarPosition.X, Tolerance);
        else Assert.Equal(leftX, rig.CarPosition.X, 0.3f);

        // The four seconds count from the leaving, not from the end of the ride. Leaving about 1.1
        // s after the hold, the base arrives at 3 s, starts back at about 5.1 s and is home at
        // about 7.1 s.
        RunUntil(rig, leftAt + 6.1);
        Assert.Equal(lift.Home, lift.Base.Position);
    }

    [Fact]
    public void Leaving_during_the_second_of_waiting_cancels_the_whole_ride()
    {
        using var rig = LevelObjectRig.Create();
        var lift = PlaceUnderCar(rig, "common/lift_horizontal");
        var heldAt = RunUntilHeld(rig);
        // Halfway through the one-second wait, before the base has moved.
        RunUntil(rig, heldAt + 0.5);

        // Off the far end of the trigger, onto the fixture ground.
        rig.MoveCar(12f);
        var carX = rig.CarPosition.X;
        Assert.False(rig.Car.gamePaused);

        // A ride that was not cancelled would have started at 1 s and ended at 3 s, so both the
        // log and the base would show it.
        RunUntil(rig, heldAt + 3.5);
        Assert.False(rig.Host.Log.Contains("Moving Elevator..", LogLevel.Debug));
        Assert.Equal(lift.Home, lift.Base.Position);
        Assert.Equal(carX, rig.CarPosition.X, 0.3f);
    }

    private static Transform Probe(LevelObjectRig rig, Vector3 at)
    {
        var probe = rig.Engine.CreateObject("probe");
        probe.Tag = "Player";
        probe.Transform.Position = at;
        // Without gravity a probe stays where the test puts it, so only the test's own moves make
        // it enter or leave the trigger.
        probe.AddComponent<Rigidbody2D>().GravityScale = 0f;
        probe.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
        return probe.Transform;
    }
}
