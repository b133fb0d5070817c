/*
 * Drives cars and jointed bodies through the simulation and checks motion, hierarchy, materials
 * and copies. BuildCar supplies a body whose two wheels are child objects with bodies of their
 * own, and SetMotor sets the speed the motor aims for. Tests let the scene settle where it
 * matters, change one thing, run for a while and compare positions or velocities with loose
 * bounds, since contacts make exact values impractical. Other tests cover shared friction, a hinge
 * fixed to the world and an instantiated car.
 */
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
        // Lets the car settle on its wheels first, so that the distance measured comes from the
        // motor.
        host.Step(25);
        var start = car.Body.Position.X;

        car.SetMotor(motorSpeed);
        host.RunSeconds(2f);

        var travelled = car.Body.Position.X - start;
        // Multiplying by the expected direction turns travel the right way positive, so one bound
        // serves both cases.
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

        // A wheel's transform is a child of the moving car, yet its body is simulated in world
        // space. The local pose has to be worked out against the parent's new pose, or the wheel
        // would be displaced by the car's own motion.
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
        // Taken before the move, because the wheels have to keep this offset although the root's
        // transform alone is written.
        var wheelOffset = car.FrontWheel.Position - car.Body.Position;

        car.Body.Transform.Position = new Vector3(-50f, 3f, 0f);
        host.Step();

        // The tolerance of 0.1 covers the distance driven and fallen during the one step.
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
            // Without this, friction at the base could tip the boxes and make the change in speed
            // harder to read.
            rb.FreezeRotation = true;
            rb.GetComponent<Collider2D>()!.SharedMaterial = tyre;
        }
        host.Step(10);
        foreach (var rb in sliders) rb.Velocity = new Vector2(8f, 0f);
        host.Step(5);
        // Shows that friction of 1 does brake the boxes, so that the second half has something to
        // switch off.
        foreach (var rb in sliders) Assert.True(rb.Velocity.X < 7.5f, $"{rb.Name} did not slow: {rb.Velocity}");

        // Written to the material, not to the colliders: both boxes hold the same instance and are
        // already in contact with the ground, so the new value has to reach existing contacts too.
        tyre.Friction = 0f;
        var before = sliders.Select(rb => rb.Velocity.X).ToArray();
        host.Step(10);

        for (var i = 0; i < sliders.Length; i++)
            Assert.True(sliders[i].Velocity.X > before[i] - 0.01f, $"{sliders[i].Name} still slowed: {before[i]} -> {sliders[i].Velocity.X}");
    }

    [Fact]
    public void A_negative_or_non_finite_friction_is_refused_with_one_warning_and_the_world_keeps_stepping()
    {
        using var host = Host();
        Ground(host);
        var car = BuildCar(host);
        var tyre = new PhysicsMaterial2D(4f) { Name = "tyres" };
        car.BackWheel.GetComponent<Collider2D>()!.SharedMaterial = tyre;
        car.FrontWheel.GetComponent<Collider2D>()!.SharedMaterial = tyre;

        // Each assignment is refused and the old value of 4 stays. Four refusals leave a single
        // warning, and it quotes the first value, -1.
        foreach (var bad in new[] { -1f, -2147483645f, float.NaN, float.PositiveInfinity }) tyre.Friction = bad;
        car.SetMotor(-500f);
        // Measures real time, so a bad value that reached the solver and slowed it down would show
        // here.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        host.RunSeconds(1f);

        Assert.Equal(4f, tyre.Friction);
        var warning = Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("The friction -1 of the material 'tyres' was refused", warning.Text);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"a second of physics took {clock.Elapsed.TotalSeconds:0.0} s");
        Assert.True(car.Body.Position.X > 1f, $"the car did not drive: {car.Body.Position}");
    }

    [Theory]
    [InlineData(false, -1f)]
    [InlineData(true, -0.5f)]
    public void A_hinge_to_the_world_swings_about_its_anchor_within_its_limits(bool useLimits, float expectedLowestY)
    {
        using var host = Host();
        var bob = DynamicBox(host, "Bob", new Vector2(1f, 0f), new Vector2(0.2f, 0.2f));
        var hinge = bob.SceneObject.AddComponent<HingeJoint2D>();
        // The anchor is local to the bob, so it lies at (1, 0) + (-1, 0), the world origin. No
        // connected body is set, which ties the hinge to the world.
        hinge.Anchor = new Vector2(-1f, 0f);
        hinge.UseLimits = useLimits;
        hinge.Limits = new JointAngleLimits2D(-30f, 30f);

        var lowest = 0f;
        // Released level with the anchor, it swings down; the 30 degree limit stops it at half its length below.
        for (var i = 0; i < 50; i++)
        {
            host.Step();
            lowest = MathF.Min(lowest, bob.Position.Y);
            // The bob's distance from the origin is the length of the arm and stays near 1 if the
            // joint holds.
            Assert.InRange(bob.Position.Length(), 0.98f, 1.02f);
        }

        Assert.True(hinge.IsConnected);
        Assert.Equal(Vector2.Zero, hinge.ConnectedAnchor);
        // Without limits the lowest point is the full arm, -1; with them it is -sin(30 degrees) =
        // -0.5. The range allows more overshoot below than shortfall above.
        Assert.InRange(lowest, expectedLowestY - 0.07f, expectedLowestY + 0.02f);
    }

    [Fact]
    public void An_instantiated_car_drives_on_its_own_wheels()
    {
        using var host = Host();
        Ground(host);
        var original = BuildCar(host, x: 0f);
        var terrain = host.Engine.CreateObject("Bump").AddComponent<PolygonCollider2D>();
        // Moved 20 down, out of the cars' way.
        terrain.Transform.Position = new Vector3(0f, -20f, 0f);

        var copyRoot = host.Engine.Instantiate(original.Body.SceneObject);
        copyRoot.Transform.Position = new Vector3(-20f, 0.95f, 0f);
        var copyJoints = copyRoot.GetComponents<WheelJoint2D>();
        // The search includes the root's own body, so that one is filtered out to leave the
        // wheels.
        var copyWheels = copyRoot.GetComponentsInChildren<Rigidbody2D>().Where(rb => rb.SceneObject != copyRoot).ToArray();
        var copyTerrain = host.Engine.Instantiate(terrain.SceneObject).GetComponent<PolygonCollider2D>()!;
        copyTerrain.SetPath(0, new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1) });

        // The copied joints have to point at the copied wheels. Compared as sets, because the
        // order of joints and wheels does not matter.
        Assert.Equal(copyWheels.ToHashSet(), copyJoints.Select(j => j.ConnectedBody!).ToHashSet<Rigidbody2D>());
        // The copy's path now has three points; the source keeping its four shows that they do not
        // share the array.
        Assert.Equal(4, terrain.Points.Length);
        foreach (var joint in copyJoints)
        {
            joint.UseMotor = true;
            joint.Motor = new JointMotor2D(-500f, 1500f);
        }
        var copyBody = copyRoot.GetComponent<Rigidbody2D>()!;
        host.RunSeconds(2f);

        Assert.True(copyBody.Position.X > -18f, $"copy at {copyBody.Position}");
        // The motors run on the copy alone, so the first car must stay where it was. A joint still
        // tied to one of its wheels would drag it along.
        Assert.InRange(original.Body.Position.X, -0.2f, 0.2f);
        foreach (var joint in copyJoints) Assert.True(joint.IsConnected);
    }
}
