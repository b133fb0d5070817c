/*
 * Checks that 2D colliders follow their transform, their own settings and their rigidbody. World
 * bounds are compared directly, and the physics shape is probed with rays cast straight down,
 * where the hit height shows the top edge and a miss shows that nothing is there. Some changes are
 * probed at once and others only after a step, so the place of each Step call is part of what is
 * tested.
 */
using System.Numerics;
using static BumpyRoad.Platform.Tests.Physics.PhysicsRig;

namespace BumpyRoad.Platform.Tests.Physics;

public class ColliderTests
{
    [Fact]
    public void Bounds_follow_position_rotation_scale_and_offset()
    {
        using var host = Host();
        var o = host.Engine.CreateObject("Sign");
        o.Transform.Position = new Vector3(10f, 5f, 2f);
        o.Transform.LocalScale = new Vector3(2f, 3f, 1f);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1f, 1f);
        box.Offset = new Vector2(0.5f, 0f);
        var circle = o.AddComponent<CircleCollider2D>();
        circle.Radius = 0.5f;

        // The offset is scaled with the object: 10 + 0.5 * 2 = 11.
        Assert.Equal(new Vector3(11f, 5f, 2f), box.Bounds.Center);
        // Extents are half sizes: 1 * 2 / 2 = 1 and 1 * 3 / 2 = 1.5, with no depth.
        Assert.Equal(new Vector3(1f, 1.5f, 0f), box.Bounds.Extents);
        // A circle cannot stretch, so it takes the larger scale: 0.5 * 3 = 1.5 in both directions.
        Assert.Equal(new Vector3(1.5f, 1.5f, 0f), circle.Bounds.Extents);

        o.Transform.RotationZ = 90f;
        var turned = box.Bounds;
        // A quarter turn moves the scaled offset from (1, 0) to (0, 1), which puts the centre at
        // (10, 6), and swaps the half width and half height. Rotation brings rounding, so four
        // decimals are compared.
        Assert.Equal(10f, turned.Center.X, 4);
        Assert.Equal(6f, turned.Center.Y, 4);
        Assert.Equal(1.5f, turned.Extents.X, 4);
        Assert.Equal(1f, turned.Extents.Y, 4);
    }

    [Fact]
    public void A_scaled_transform_scales_the_shape_in_the_world()
    {
        using var host = Host();
        var o = host.Engine.CreateObject("Wide");
        o.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        o.AddComponent<BoxCollider2D>();

        // The unset size is one unit, so a scale of 4 reaches 2 to each side: x = 1.9 hits and x =
        // 2.1 misses. The top stays at 0.5.
        Assert.Equal(0.5f, host.Engine.Physics.Raycast(new Vector2(1.9f, 5f), -Vector2.UnitY).Point.Y, 3);
        Assert.False(host.Engine.Physics.Raycast(new Vector2(2.1f, 5f), -Vector2.UnitY));

        o.Transform.LocalScale = new Vector3(1f, 1f, 1f);
        // The new scale is probed after a frame. The half width is then 0.5, so the ray at 1.9
        // misses.
        host.Step();
        Assert.False(host.Engine.Physics.Raycast(new Vector2(1.9f, 5f), -Vector2.UnitY));
    }

    [Fact]
    public void Changing_a_shape_after_creation_rebuilds_it()
    {
        using var host = Host();
        var circle = host.Engine.CreateObject("Ball").AddComponent<CircleCollider2D>();
        Assert.Equal(0.5f, host.Engine.Physics.Raycast(new Vector2(0f, 5f), -Vector2.UnitY).Point.Y, 3);

        circle.Radius = 2f;
        // There is no step in between, so a changed radius has to reach the very next query; the
        // same goes for switching the collider off and on.
        Assert.Equal(2f, host.Engine.Physics.Raycast(new Vector2(0f, 5f), -Vector2.UnitY).Point.Y, 3);

        circle.Enabled = false;
        Assert.False(host.Engine.Physics.Raycast(new Vector2(0f, 5f), -Vector2.UnitY));
        circle.Enabled = true;
        Assert.True(host.Engine.Physics.Raycast(new Vector2(0f, 5f), -Vector2.UnitY));
    }

    [Fact]
    public void A_collider_leaves_its_body_when_the_body_goes_and_becomes_static()
    {
        using var host = Host();
        var rb = Ball(host, "Ball", new Vector2(0f, 5f));
        var collider = rb.GetComponent<Collider2D>()!;
        host.Step();
        Assert.Same(rb, collider.AttachedRigidbody);

        host.Engine.Destroy(rb);
        host.Step(2);
        // The height is noted after the body is gone. Ten more frames must not change it, which
        // shows that gravity no longer moves the ball.
        var y = collider.Transform.Position.Y;
        host.Step(10);

        Assert.Null(collider.AttachedRigidbody);
        Assert.Equal(y, collider.Transform.Position.Y);
        // The collider outlives its body and can still be hit, now without a rigidbody attached.
        Assert.Same(collider, host.Engine.Physics.Raycast(new Vector2(0f, 10f), -Vector2.UnitY).Collider);
    }
}
