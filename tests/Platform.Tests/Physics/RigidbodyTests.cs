/*
 * Checks how a Rigidbody2D answers to gravity, forces, torque, mass settings, kinematic moves,
 * sleep and start-up. Most tests switch gravity off to isolate one effect, set the body up, step
 * the host and compare the result with a formula. The second class covers order: what is set on an
 * inactive object before it starts, and a gravity change on a body already asleep.
 */
using System.Numerics;
using static BumpyRoad.Platform.Tests.Physics.PhysicsRig;

namespace BumpyRoad.Platform.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void Gravity_scale_zero_floats_and_two_falls_twice_as_far()
    {
        using var host = Host();
        // The balls start 3 apart so that they fall side by side without touching.
        var bodies = new[] { 0f, 1f, 2f }.Select((scale, i) =>
        {
            var rb = Ball(host, $"Scale{scale}", new Vector2(i * 3f, 10f));
            rb.GravityScale = scale;
            return rb;
        }).ToArray();

        host.RunSeconds(1f);

        var drops = bodies.Select(rb => 10f - rb.Position.Y).ToArray();
        Assert.Equal(0f, drops[0], 5);
        // Free fall for one second gives 9.81 / 2 = 4.905; the range leaves room for the error of
        // fixed steps.
        Assert.InRange(drops[1], 4.5f, 5.3f);
        Assert.Equal(2f, drops[2] / drops[1], 3);
        Assert.Equal(2f, bodies[2].Velocity.Y / bodies[1].Velocity.Y, 3);
    }

    [Theory]
    [InlineData(1f, 3f, 0f, ForceMode2D.Impulse)]
    [InlineData(2.5f, -5f, 10f, ForceMode2D.Impulse)]
    [InlineData(4f, 40f, -8f, ForceMode2D.Force)]
    public void Add_force_changes_velocity_by_impulse_over_mass(float mass, float jx, float jy, ForceMode2D mode)
    {
        using var host = Host();
        var rb = Ball(host, "Ball", Vector2.Zero);
        rb.GravityScale = 0f;
        rb.Mass = mass;
        var j = new Vector2(jx, jy);

        rb.AddForce(j, mode);
        // An impulse shows in the velocity at once, before a step: -5 / 2.5 = -2 and 10 / 2.5 = 4.
        // A force is checked after the step alone.
        if (mode == ForceMode2D.Impulse)
        {
            Assert.Equal(j.X / mass, rb.Velocity.X, 4);
            Assert.Equal(j.Y / mass, rb.Velocity.Y, 4);
        }
        host.Step();

        // A force acts over one step: the same change scaled by the step length.
        var expected = mode == ForceMode2D.Impulse ? j / mass : j / mass * host.Engine.Time.FixedDeltaTime;
        Assert.Equal(expected.X, rb.Velocity.X, 4);
        Assert.Equal(expected.Y, rb.Velocity.Y, 4);
        Assert.Equal(0f, rb.AngularVelocity, 4);
    }

    [Fact]
    public void A_force_at_a_moved_centre_of_mass_does_not_spin_the_body()
    {
        using var host = Host();
        var rb = DynamicBox(host, "Box", Vector2.Zero, new Vector2(2f, 1f));
        rb.GravityScale = 0f;
        // The centre of mass sits 0.8 to the right of the body's origin. A force applied at the
        // origin instead would have a lever arm of 0.8 and turn the box.
        rb.CenterOfMass = new Vector2(0.8f, 0f);

        rb.AddForce(new Vector2(0f, 50f));
        host.Step();

        Assert.Equal(new Vector2(0.8f, 0f), rb.CenterOfMass);
        // Proves that the force did act, so that the zero spin below means something.
        Assert.True(rb.Velocity.Y > 0.1f);
        Assert.Equal(0f, rb.AngularVelocity, 3);
    }

    [Fact]
    public void Angular_velocity_is_degrees_per_second_counter_clockwise()
    {
        using var host = Host();
        var rb = Ball(host, "Wheel", Vector2.Zero);
        rb.GravityScale = 0f;
        // Damping would eat into the 90 degrees per second, and the turn after one second would
        // fall short of 90.
        rb.AngularDamping = 0f;

        rb.AngularVelocity = 90f;
        host.RunSeconds(1f);

        Assert.Equal(90f, rb.AngularVelocity, 3);
        Assert.Equal(90f, rb.Rotation, 1);
        Assert.Equal(90f, rb.Transform.RotationZ, 1);
        // After a quarter turn counter-clockwise the right axis points up, so its Y is 1; a
        // clockwise turn would give -1.
        Assert.Equal(1f, rb.Transform.Right.Y, 3);
    }

    [Theory]
    [InlineData(1f, 0.5f, 2f)]
    [InlineData(3f, 0.25f, -1f)]
    public void A_torque_impulse_changes_angular_velocity_by_torque_over_inertia_in_radians(float mass, float radius, float torque)
    {
        using var host = Host();
        var rb = Ball(host, "Disc", Vector2.Zero, radius);
        rb.GravityScale = 0f;
        rb.Mass = mass;
        // A solid disc has inertia m * r * r / 2. The first case gives 0.5 * 1 * 0.25 = 0.125, so
        // a torque impulse of 2 adds 16 radians per second, about 916.7 degrees per second.
        var inertia = 0.5f * mass * radius * radius;
        Assert.Equal(inertia, rb.Inertia, 3);

        rb.AddTorque(torque, ForceMode2D.Impulse);

        Assert.Equal(torque / inertia * 180f / MathF.PI, rb.AngularVelocity, 1);
    }

    [Fact]
    public void Mass_from_colliders_follows_area_and_density()
    {
        using var host = Host();
        var rb = DynamicBox(host, "Crate", Vector2.Zero, new Vector2(2f, 0.5f));
        rb.GetComponent<Collider2D>()!.Density = 3f;

        // The area is 2 * 0.5 = 1, so a density of 3 gives a mass of 3.
        rb.UseAutoMass = true;
        Assert.Equal(3f, rb.Mass, 3);

        rb.UseAutoMass = false;
        rb.Mass = 7f;
        Assert.Equal(7f, rb.Mass, 3);
        // A solid box has inertia m * (w * w + h * h) / 12, here 7 * 4.25 / 12 = 2.48, so setting
        // the mass by hand must rescale the inertia as well.
        Assert.Equal(7f * (4f + 0.25f) / 12f, rb.Inertia, 2);
    }

    [Fact]
    public void A_kinematic_body_moved_by_move_position_pushes_a_box_and_keeps_no_velocity()
    {
        using var host = Host();
        Ground(host);
        var pusher = DynamicBox(host, "Pusher", new Vector2(-2f, 0.5f), Vector2.One);
        pusher.BodyType = RigidbodyType2D.Kinematic;
        var box = DynamicBox(host, "Box", new Vector2(0f, 0.5f), Vector2.One);
        host.Step(5);

        // Fifty moves of 0.05 add up to 2.5 and take the pusher from -2 to 0.5. Each target is
        // built on the position reached so far, so a step that fell short would show in the final
        // sum.
        for (var i = 0; i < 50; i++)
        {
            pusher.MovePosition(pusher.Position + new Vector2(0.05f, 0f));
            host.Step();
        }

        Assert.Equal(0.5f, pusher.Position.X, 2);
        Assert.Equal(Vector2.Zero, pusher.Velocity);
        // The pusher's right face ends at 1, which puts the centre of a box touching it at 1.5;
        // 1.3 leaves some slack.
        Assert.True(box.Position.X > 1.3f, $"box at {box.Position}");
    }
}

public class RigidbodyStartTests
{
    /// <summary>
    /// Pushes its own object's body from OnStart. A Rigidbody2D must sit on the same object, or the
    /// call fails on null.
    /// </summary>
    private sealed class PushOnStart : Component
    {
        public Vector2 Impulse;
        protected internal override void OnStart() => GetComponent<Rigidbody2D>()!.AddForce(Impulse, ForceMode2D.Impulse);
    }

    [Fact]
    public void An_impulse_given_when_a_body_starts_uses_the_mass_it_was_given()
    {
        using var host = PhysicsRig.Host();
        // Set up while inactive, as content is: the mass is known before the body exists.
        var balloon = host.Engine.CreateObject("balloon");
        balloon.SetActive(false);
        var rb = balloon.AddComponent<Rigidbody2D>();
        balloon.AddComponent<CircleCollider2D>().Radius = 0.25f;
        rb.GravityScale = 0f;
        rb.Mass = 2f;
        balloon.AddComponent<PushOnStart>().Impulse = new Vector2(4f, 0f);
        // Activation comes last, so OnStart finds the impulse, the collider and the mass all in
        // place. The result is 4 / 2 = 2.
        balloon.SetActive(true);
        host.Step();
        Assert.Equal(2f, rb.Velocity.X, 2);
    }

    [Fact]
    public void Giving_a_sleeping_body_gravity_again_makes_it_fall()
    {
        using var host = PhysicsRig.Host();
        var rb = PhysicsRig.Ball(host, "rock", new Vector2(0, 5));
        rb.GravityScale = 0f;
        host.Step(120);
        rb.Sleep();
        // The body has been put to sleep, so the setter itself has to wake it; otherwise the rock
        // would hang at y = 5.
        rb.GravityScale = 1f;
        host.Step(30);
        Assert.True(rb.Position.Y < 4.5f, $"the rock should fall, it is at {rb.Position.Y}");
    }
}
