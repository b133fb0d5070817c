/*
 * Tests a circle in world space by comparing squared distances, and builds at most one fixture in
 * the body's space. The offset passes through the whole matrix, while the radius takes only the
 * larger axis scale: radius 0.5 under scale (2, 3) becomes 1.5.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace BumpyRoad.Platform;

/// <summary>A circle; a scaled transform scales the radius by the larger axis scale, so it stays round.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        // A negative radius becomes 0, which leaves a point for the queries and makes no fixture.
        set { radius = MathF.Max(0f, value); ShapeChanged(); }
    }

    private Vector2 WorldCenter => Vector2.Transform(Offset, Transform.WorldMatrix);

    private float WorldRadius => radius * PhysicsConversions.MaxAxisScale(Transform.WorldMatrix);

    public override Bounds Bounds
    {
        get
        {
            var c = WorldCenter;
            var r = WorldRadius;
            return new Bounds(new Vector3(c, Transform.Position.Z), new Vector3(2f * r, 2f * r, 0f));
        }
    }

    public override bool OverlapPoint(Vector2 point)
    {
        var r = WorldRadius;
        return Vector2.DistanceSquared(point, WorldCenter) <= r * r;
    }

    internal override bool OverlapsCircle(Vector2 center, float otherRadius)
    {
        // Just touching counts: radii 0.5 and 1 overlap at distance 1.5, since 2.25 <= 2.25.
        var r = WorldRadius + otherRadius;
        return Vector2.DistanceSquared(center, WorldCenter) <= r * r;
    }

    internal override void CreateFixtures(AetherBody body, in Matrix3x2 toBody, float shapeDensity, bool outlineOnly, List<Fixture> into)
    {
        // The scale comes from toBody, not the world matrix, because the fixture lives in the
        // body's space.
        var r = radius * PhysicsConversions.MaxAxisScale(toBody);
        if (r <= 1e-4f) return;
        var shape = new CircleShape(r, shapeDensity) { Position = Vector2.Transform(Offset, toBody).ToAether() };
        into.Add(body.CreateFixture(shape));
    }
}
