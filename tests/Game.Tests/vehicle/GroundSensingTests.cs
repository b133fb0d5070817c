using System.Numerics;
using BumpyRoad.Platform;
using static BumpyRoad.Game.Tests.Vehicle.CarRig;

namespace BumpyRoad.Game.Tests.Vehicle;

public class GroundSensingTests
{
    private const float WheelY = 2f;
    private const float BackX = -Wheelbase / 2f;
    private const float FrontX = Wheelbase / 2f;

    /// <summary>A narrow slab under one wheel, its top <paramref name="below"/> under the wheel's centre.</summary>
    private static void SlabUnder(HeadlessHost host, float x, string layer, float below = 0.5f) =>
        Ground(host, x - 0.2f, x + 0.2f, WheelY - below, layer);

    private static CarRig FloatingCar(HeadlessHost host) =>
        new(host, new Vector2(0f, WheelY + WheelDrop), floating: true);

    [Theory]
    [InlineData(true, false, "Ground", 0.5f, true)]
    [InlineData(false, true, "Ground", 0.5f, true)]     // back wheel over a gap, front on the ground
    [InlineData(true, true, "RoadObjects", 0.5f, true)]
    [InlineData(true, true, "Default", 0.5f, false)]    // not a layer the car stands on
    [InlineData(true, true, "Pickups", 0.5f, false)]
    [InlineData(true, true, "Ground", 0.79f, true)]     // just within the wheel's diameter (0.8)
    [InlineData(true, true, "Ground", 0.85f, false)]
    [InlineData(false, false, "Ground", 0.5f, false)]
    public void The_car_is_grounded_when_a_ray_from_either_wheel_meets_ground_or_road_objects(
        bool underBack, bool underFront, string layer, float below, bool expected)
    {
        using var host = Host();
        if (underBack) SlabUnder(host, BackX, layer, below);
        if (underFront) SlabUnder(host, FrontX, layer, below);
        var rig = FloatingCar(host);
        Assert.False(rig.Car.isGrounded);
        host.Step();
        host.Log.Clear();
        host.Step(4);
        Assert.Equal(expected, rig.Car.isGrounded);
        // Every airborne frame says so.
        Assert.Equal(expected ? 0 : 4, host.Log.Count("not on ground", LogLevel.Debug));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_wheel_inside_a_road_object_still_finds_the_ground_below_it(bool groundBelow, bool expected)
    {
        using var host = Host();
        // A crate around both wheel centres: rays starting inside it pass through it.
        Ground(host, -2f, 2f, WheelY + 0.3f, "RoadObjects", thickness: 0.6f);
        if (groundBelow) Ground(host, -2f, 2f, WheelY - 0.7f);
        var rig = FloatingCar(host);
        host.Step(2);
        Assert.Equal(expected, rig.Car.isGrounded);
    }

    private static int Cheers(HeadlessHost host) =>
        host.SoundPlays.Count(p => p.ClipPath.StartsWith("sounds/excited_", StringComparison.Ordinal));

    // Threshold 0.9 x maxSpeed (9 for 10). The car glides over two slabs with gaps after each.
    [Theory]
    [InlineData(10f, 9f, true, 0)]
    [InlineData(10f, 9.1f, true, 2)]
    [InlineData(10f, 9.1f, false, 0)]
    [InlineData(5f, 4.6f, true, 2)]
    [InlineData(5f, 4.4f, true, 0)]
    public void Leaving_the_ground_faster_than_nine_tenths_of_the_top_speed_cheers_once_per_take_off(float maxSpeed, float speed, bool soundOn, int cheers)
    {
        using var host = Host();
        var sound = new Shell.SoundRig(host.Engine);
        if (!soundOn) sound.Manager.ToggleSoundEnable(0);
        host.Engine.CreateObject("Level").AddComponent<CheeringLevel>();
        Ground(host, -3f, 3f, WheelY - 0.5f);
        Ground(host, 8f, 14f, WheelY - 0.5f);
        var rig = new CarRig(host, new Vector2(0f, WheelY + WheelDrop), c => c.maxSpeed = maxSpeed, floating: true);
        host.Step();
        Assert.True(rig.Car.isGrounded);
        // The threshold was taken when started: a later change of the top speed does not move it.
        rig.Car.maxSpeed = 100f;
        rig.Glide(new Vector2(speed, 0f));

        var changes = 0;
        var was = true;
        host.RunUntil(() =>
        {
            if (rig.Car.isGrounded != was) { changes++; was = rig.Car.isGrounded; }
            return rig.Body.Position.X > 20f;
        }, 5f);

        Assert.Equal(3, changes); // off, on, off
        Assert.Equal(cheers, Cheers(host));
    }
}
