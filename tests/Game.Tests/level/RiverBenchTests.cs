/*
 * Times a RiverBench against the car of a real run: how long it waits, when it arrives, when it
 * lets go and when it turns back. PlaceUnderCar builds the bench beneath the car, RunUntilHeld
 * steps the engine until the car's gamePaused flag comes on and returns that moment, and RunUntil
 * advances to an absolute engine time worked out from it. The tests call them in that order,
 * because the waiting and riding times count from the hold and not from the start of the run.
 */
using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Level;

/// <summary>A river bench ferrying the real car of a run, and heading home as soon as the car leaves it.</summary>
public class RiverBenchTests
{
    private const float Ride = 6f;

    /// <summary>A bench a hair above the fixture ground under the car, its far bank <see cref="Ride"/> to the right.</summary>
    private static (Transform bench, Vector3 home) PlaceUnderCar(LevelObjectRig rig)
    {
        // Collider, trigger and target are all set between Stage and Release, so the released
        // bench already has its far bank.
        var staged = GameHost.Stage(rig.Engine, "Bench");
        // The deck is 0.6 high around its centre, so its top lies 0.3 above the position: with
        // ground at 4 the centre goes to 3.71 and the top to 4.01.
        staged.Transform.Position = rig.CarPosition with { Y = rig.GroundTop + 0.01f - 0.3f, Z = 0f };
        staged.AddComponent<BoxCollider2D>().Size = new Vector2(4.8f, 0.6f);
        // The trigger reaches from 0.3 to 2.3 above the centre, so it begins exactly at the deck's
        // top and senses what stands there.
        var trigger = staged.AddComponent<BoxCollider2D>();
        trigger.Size = new Vector2(3f, 2f);
        trigger.Offset = new Vector2(0f, 1.3f);
        trigger.IsTrigger = true;
        var farBank = rig.Engine.CreateObject("Far bank");
        farBank.Transform.Position = staged.Transform.Position + new Vector3(Ride, 0f, 0f);
        staged.AddComponent<RiverBench>().target = farBank.Transform;
        var bench = GameHost.Release(staged).Transform;
        return (bench, bench.Position);
    }

    private static double RunUntilHeld(LevelObjectRig rig)
    {
        Assert.True(rig.Host.RunUntil(() => rig.Car.gamePaused, 0.5f), "the bench did not hold the car");
        return rig.Engine.Time.TimeAsDouble;
    }

    private static void RunUntil(LevelObjectRig rig, double time)
    {
        // A time already past runs nothing.
        var now = rig.Engine.Time.TimeAsDouble;
        if (time > now) rig.Host.RunSeconds((float)(time - now));
    }

    [Fact]
    public void The_bench_waits_a_second_then_ferries_itself_and_the_car_to_the_far_bank_in_two_and_lets_the_car_go()
    {
        using var rig = LevelObjectRig.Create();
        var (bench, home) = PlaceUnderCar(rig);
        var carStartX = rig.CarPosition.X;

        var heldAt = RunUntilHeld(rig);
        RunUntil(rig, heldAt + 0.95);
        Assert.Equal(home, bench.Position);

        Assert.True(rig.Host.RunUntil(() => !rig.Car.gamePaused, 2.5f), "the car was not let go");
        // One second of waiting and two of riding make 3, with a little room for whole frames.
        Assert.InRange(rig.Engine.Time.TimeAsDouble - heldAt, 2.98, 3.05);
        Assert.Equal(home.X + Ride, bench.Position.X);
        Assert.Equal(home.Y, bench.Position.Y);
        Assert.Equal(carStartX + Ride, rig.CarPosition.X, 0.05f);
    }

    [Fact]
    public void A_car_that_arrives_fast_is_stopped_on_the_bench_instead_of_rolling_off_its_far_end()
    {
        using var rig = LevelObjectRig.Create();
        foreach (var body in rig.Car.SceneObject.GetComponentsInChildren<Rigidbody2D>()) body.Velocity = new Vector2(9f, 0f);
        PlaceUnderCar(rig);

        var heldAt = RunUntilHeld(rig);
        var heldX = rig.CarPosition.X;
        RunUntil(rig, heldAt + 0.95);

        // At 9 m/s the car would have rolled off the 4.8 m deck before the ride starts.
        Assert.InRange(rig.CarPosition.X - heldX, -0.3f, 0.5f);
    }

    [Fact]
    public void The_bench_heads_home_as_soon_as_the_car_leaves_it_mid_ride_while_the_car_goes_on()
    {
        using var rig = LevelObjectRig.Create();
        var (bench, home) = PlaceUnderCar(rig);
        var carStartX = rig.CarPosition.X;
        var heldAt = RunUntilHeld(rig);
        RunUntil(rig, heldAt + 1.5);

        // Ten metres up is clear of the trigger, and x is left alone so that the sideways ride can
        // be checked at the end.
        rig.Car.Transform.Position = rig.CarPosition + new Vector3(0f, 10f, 0f);
        rig.Host.Step(2);
        var leftAt = rig.Engine.Time.TimeAsDouble;
        var whenLeft = bench.Position.X;
        rig.Host.RunSeconds(0.2f);
        Assert.True(bench.Position.X < whenLeft, "the bench is not heading home");

        RunUntil(rig, leftAt + 2.1);
        Assert.Equal(home, bench.Position);
        Assert.Equal(carStartX + Ride, rig.CarPosition.X, 0.05f);
    }
}
