/*
 * Checks what happens when code writes a Transform that physics also drives or depends on. Bodies
 * write their pose back to their transforms after a step, so a move by code has to be told apart
 * from such a write-back. The tests set a transform, step the host so that the change reaches the
 * simulation, then read the body or cast rays. They cover a moving body, a sleeping one, colliders
 * without a body under a moved parent, and a ball resting on such a parent.
 */
using System.Numerics;
using static BumpyRoad.Platform.Tests.Physics.PhysicsRig;

namespace BumpyRoad.Platform.Tests.Physics;

public class TeleportTests
{
    [Fact]
    public void Moving_a_bodys_transform_by_code_teleports_it_and_keeps_its_velocity()
    {
        using var host = Host();
        var rb = Ball(host, "Ball", new Vector2(0f, 10f));
        rb.Velocity = new Vector2(2f, 0f);
        host.Step(10);
        var velocity = rb.Velocity;

        rb.Transform.Position = new Vector3(40f, 20f, 0f);
        rb.Transform.RotationZ = 30f;
        host.Step();

        var dt = host.Engine.Time.FixedDeltaTime;
        // One step of gravity is added to the old velocity first, and the position then advances
        // by the new velocity. Both position checks below rely on that order.
        var expectedVelocity = velocity + new Vector2(0f, -9.81f * dt);
        Assert.Equal(expectedVelocity.X, rb.Velocity.X, 3);
        Assert.Equal(expectedVelocity.Y, rb.Velocity.Y, 3);
        Assert.Equal(40f + expectedVelocity.X * dt, rb.Position.X, 3);
        Assert.Equal(20f + expectedVelocity.Y * dt, rb.Position.Y, 3);
        Assert.Equal(30f, rb.Rotation, 2);
    }

    [Fact]
    public void A_body_at_rest_falls_asleep_and_a_teleport_wakes_it()
    {
        using var host = Host();
        Ground(host);
        // The box's bottom starts at 0.1, so it drops a little and has to settle before it can
        // sleep.
        var box = DynamicBox(host, "Box", new Vector2(0f, 0.6f), Vector2.One);

        // Resting, it stays asleep: its own write-backs neither move it nor count as moves by code.
        Assert.True(host.RunUntil(() => box.IsSleeping, 5f), $"never slept; at {box.Position}, velocity {box.Velocity}");
        for (var i = 0; i < 20; i++)
        {
            host.Step();
            Assert.True(box.IsSleeping, $"woken again {i + 1} steps after falling asleep");
        }
        Assert.True(Vector2.Distance(Flat(box.Transform.Position), box.Position) < 1e-5f);

        box.Transform.Position = new Vector3(0f, 3f, 0f);
        host.Step();
        Assert.True(box.IsAwake);
        // One step of falling puts it just below 3, which shows that it is simulated again and not
        // merely flagged awake.
        Assert.True(box.Position.Y < 3f, $"box at {box.Position}");
    }

    [Fact]
    public void Moving_a_static_level_tree_by_code_moves_its_colliders()
    {
        using var host = Host();
        var level = host.Engine.CreateObject("Level");
        var slab = Box(host, "Slab", new Vector2(0f, -0.5f), new Vector2(4f, 1f), level.Transform);
        var ramp = host.Engine.CreateObject("Ramp", level.Transform);
        ramp.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        ramp.AddComponent<PolygonCollider2D>().Points = new[] { new Vector2(-1, 0), new Vector2(1, 0), new Vector2(1, 1) };
        var physics = host.Engine.Physics;
        // Confirms the slab at its first place, so that the miss there after the move is a real
        // change.
        Assert.Same(slab, physics.Raycast(new Vector2(0f, 5f), -Vector2.UnitY).Collider);
        host.Step();

        // The parent's transform alone is written; slab and ramp have to follow through the
        // hierarchy.
        level.Transform.Position = new Vector3(100f, 2f, 0f);
        host.Step();

        Assert.False(physics.Raycast(new Vector2(0f, 5f), -Vector2.UnitY, 20f));
        var onSlab = physics.Raycast(new Vector2(100f, 5f), -Vector2.UnitY);
        Assert.Same(slab, onSlab.Collider);
        Assert.Equal(2f, onSlab.Point.Y, 3);
        // The ramp's origin is now at (110, 2). Its surface rises from 0 to 1 over a width of 2,
        // so at local x = 0.5 it is (0.5 + 1) / 2 = 0.75 high, which gives 2.75.
        var onRamp = physics.Raycast(new Vector2(110.5f, 5f), -Vector2.UnitY);
        Assert.Equal("Ramp", onRamp.Collider?.Name);
        Assert.Equal(2.75f, onRamp.Point.Y, 2);
    }

    [Fact]
    public void A_ball_resting_on_a_shifted_level_rides_along_after_the_shift()
    {
        using var host = Host();
        var level = host.Engine.CreateObject("Level");
        Box(host, "Slab", new Vector2(0f, -0.5f), new Vector2(4f, 1f), level.Transform);
        var ball = Ball(host, "Ball", new Vector2(0f, 0.25f));
        host.Step(30);

        level.Transform.Position = new Vector3(-30f, 0f, 0f);
        // The ball is not a child of the level, so it is moved by hand before the same step. If
        // the slab's collider stayed behind, the ball would drop out of the range below.
        ball.Transform.Position = new Vector3(-30f, 0.25f, 0f);
        host.Step(30);

        Assert.Equal(-30f, ball.Position.X, 2);
        Assert.InRange(ball.Position.Y, 0.2f, 0.3f);
    }
}
