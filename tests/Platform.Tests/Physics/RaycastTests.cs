/*
 * Checks raycasts, linecasts and overlap queries against small scenes built with the PhysicsRig
 * helpers. Each test creates its own host, adds colliders, then queries host.Engine.Physics
 * directly without stepping the simulation. A hit converts to bool and carries collider, point,
 * distance, fraction and normal, so the tests compare those with values worked out from the scene.
 */
using System.Numerics;
using static BumpyRoad.Platform.Tests.Physics.PhysicsRig;

namespace BumpyRoad.Platform.Tests.Physics;

public class RaycastTests
{
    [Theory]
    [InlineData("box")]
    [InlineData("circle")]
    [InlineData("outline")]
    [InlineData("trigger")]
    public void A_ray_from_inside_a_collider_finds_what_lies_below(string kind)
    {
        using var host = Host();
        var ground = Ground(host, top: -4f);
        var o = host.Engine.CreateObject("Around the origin");
        switch (kind)
        {
            case "box": o.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f); break;
            case "circle": o.AddComponent<CircleCollider2D>().Radius = 1f; break;
            case "outline": o.AddComponent<PolygonCollider2D>().Points = new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, 1) }; break;
            case "trigger": o.AddComponent<CircleCollider2D>().IsTrigger = true; break;
        }

        // The ray starts inside the shape around the origin, which must not count as a hit. The
        // ground lies 4 below on a 10 long ray, so the fraction is 4 / 10 = 0.4.
        var hit = host.Engine.Physics.Raycast(Vector2.Zero, -Vector2.UnitY, 10f);

        Assert.True(hit);
        Assert.Same(ground, hit.Collider);
        Assert.Equal(-4f, hit.Point.Y, 2);
        Assert.Equal(4f, hit.Distance, 2);
        Assert.Equal(0.4f, hit.Fraction, 3);
        Assert.Equal(Vector2.UnitY, hit.Normal);
    }

    /// <summary>
    /// The third case points at the ground but is too short: from y = 2 a ray of 3 ends at -1,
    /// still 3 above the top at -4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(5f, 3f, 1f, 0f)]
    [InlineData(0f, 2f, 0f, -1f)]
    public void A_miss_has_no_collider_and_point_zero(float x, float y, float dx, float dy)
    {
        using var host = Host();
        Ground(host, top: -4f);

        var hit = host.Engine.Physics.Raycast(new Vector2(x, y), new Vector2(dx, dy), 3f);

        Assert.False(hit);
        Assert.Null(hit.Collider);
        Assert.Equal(Vector2.Zero, hit.Point);
        Assert.Equal(0f, hit.Distance);
    }

    [Fact]
    public void The_default_mask_skips_ignore_raycast_and_an_explicit_mask_reaches_it()
    {
        using var host = Host();
        var ground = Ground(host);
        var hidden = Box(host, "Hidden", new Vector2(0f, 2f), Vector2.One);
        hidden.SceneObject.Layer = Layer(host, "Ignore Raycast");
        var physics = host.Engine.Physics;

        Assert.Same(ground, physics.Raycast(new Vector2(0f, 5f), -Vector2.UnitY).Collider);
        // With both layers in the mask the nearest collider wins: the hidden box has its top at
        // 2.5, above the ground at 0.
        Assert.Same(hidden, physics.Raycast(new Vector2(0f, 5f), -Vector2.UnitY, 10f, LayerMask.GetMask(host.Engine, "Ignore Raycast", "Default")).Collider);
        Assert.False(physics.Raycast(new Vector2(0f, 5f), -Vector2.UnitY, 10f, LayerMask.GetMask(host.Engine, "Water")));
        // A linecast takes two end points instead of a direction and length, and without a mask it
        // passes through the hidden box too.
        Assert.Same(ground, physics.Linecast(new Vector2(0f, 5f), new Vector2(0f, -5f)).Collider);
    }

    [Fact]
    public void Overlap_queries_find_colliders_by_point_and_circle()
    {
        using var host = Host();
        var ground = Ground(host);
        var pickup = host.Engine.CreateObject("Pickup");
        pickup.Transform.Position = new Vector3(3f, 2f, 0f);
        var trigger = pickup.AddComponent<CircleCollider2D>();
        trigger.IsTrigger = true;
        var physics = host.Engine.Physics;

        Assert.Same(ground, physics.OverlapPoint(new Vector2(0f, -0.5f)));
        Assert.Same(trigger, physics.OverlapPoint(new Vector2(3.2f, 2.2f)));
        Assert.Null(physics.OverlapPoint(new Vector2(0f, 1f)));
        // The circle's centre is 0.9 above the pickup's, so its reach of 0.5 has to meet the
        // trigger's own radius.
        Assert.Same(trigger, physics.OverlapCircle(new Vector2(3f, 2.9f), 0.5f));
        // This circle reaches down to y = 0.5, short of the ground's top at 0.
        Assert.Null(physics.OverlapCircle(new Vector2(0f, 1f), 0.5f));
    }
}
