using System.Numerics;
using static BumpyRoad.Platform.Tests.Physics.PhysicsRig;

namespace BumpyRoad.Platform.Tests.Physics;

public class VehicleTests
{
    [Theory]
    [InlineData(-500f, 1)]
    [InlineData(500f, -1)]
    public void Motor_speed_sign_sets_the_direction_of_travel(float motorSpeed, int expectedDirection)
    {
        using var host = Host();
        Ground(host);
        var car = BuildCar(host);
        host.Step(25);
        var start = car.Body.Position.X;

        car.SetMotor(motorSpeed);
        host.RunSeconds(2f);

        var travelled = car.Body.Position.X - start;
        Assert.True(travelled * expectedDirection > 2f, $"travelled {travelled} m");
        // Negative speed spins the wheels clockwise (negative angular velocity), as a car going right does.
        Assert.Equal(-expectedDirection, Math.Sign(car.BackWheel.AngularVelocity));
        Assert.InRange(car.BackJoint.JointSpeed, motorSpeed - 60f, motorSpeed + 60f);
    }

    [Fact]
    public void Wheel_transforms_under_the_car_follow_their_own_bodies()
    {
        using var host = Host();
        Ground(host);
        var car = BuildCar(host);
        car.SetMotor(-400f);
        host.RunSeconds(1.5f);

        foreach (var wheel in new[] { car.BackWheel, car.FrontWheel })
        {
            var world = Flat(wheel.Transform.Position);
            Assert.True(Vector2.Distance(world, wheel.Position) < 1e-3f, $"{wheel.Name}: transform {world}, body {wheel.Position}");
            Assert.Equal(wheel.Rotation, wheel.Transform.RotationZ, 2);
        }
        Assert.Same(car.Body.Transform, car.BackWheel.Transform.Parent);
    }

    [Fact]
    public void Teleporting_the_car_root_moves_its_wheels_and_keeps_velocities()
    {
        using var host = Host();
        Ground(host);
        var car = BuildCar(host);
        car.SetMotor(-600f);
        host.RunSeconds(1f);
        var velocity = car.Body.Velocity;
        var wheelOffset = car.FrontWheel.Position - car.Body.Position;

        car.Body.Transform.Position = new Vector3(-50f, 3f, 0f);
        host.Step();

        Assert.True(Vector2.Distance(car.Body.Position, new Vector2(-50f, 3f)) < 0.1f, $"body at {car.Body.Position}");
        Assert.True(Vector2.Distance(car.FrontWheel.Position - car.Body.Position, wheelOffset) < 0.1f, $"wheel at {car.FrontWheel.Position}");
        Assert.True(car.Body.Velocity.X > velocity.X * 0.8f, $"velocity {car.Body.Velocity}, was {velocity}");
    }

    [Fact]
    public void Changing_a_shared_materials_friction_reaches_every_collider_using_it_at_once()
    {
        using var host = Host();
        Ground(host);
        var tyre = new PhysicsMaterial2D(1f);
        var sliders = new[] { DynamicBox(host, "A", new Vector2(-2f, 0.25f), new Vector2(0.5f, 0.5f)), DynamicBox(host, "B", new Vector2(2f, 0.25f), new Vector2(0.5f, 0.5f)) };
        foreach (var rb in sliders)
        {
            rb.FreezeRotation = true;
            rb.GetComponent<Collider2D>()!.SharedMaterial = tyre;
        }
        host.Step(10);
        foreach (var rb in sliders) rb.Velocity = new Vector2(8f, 0f);
        host.Step(5);
        foreach (var rb in sliders) Assert.True(rb.Velocity.X < 7.5f, $"{rb.Name} did not slow: {rb.Velocity}");

        tyre.Friction = 0f;
        var before = sliders.Select(rb => rb.Velocity.X).ToArray();
        host.Step(10);

        for (var i = 0; i < sliders.Length; i++)
            Assert.True(sliders[i].Velocity.X > before[i] - 0.01f, $"{sliders[i].Name} still slowed: {before[i]} -> {sliders[i].Velocity.X}");
    }
}
