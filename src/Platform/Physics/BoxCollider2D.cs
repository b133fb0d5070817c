/*
 * Keeps a rectangle in collider space and derives its answers from the half size and offset.
 * Bounds and the overlap tests go through the transform's current world matrix, while
 * CreateFixtures places the same corners with the matrix it is given. A new size shows in the
 * queries at once, but reaches the fixtures only when the dirty record is next synced.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace BumpyRoad.Platform;

/// <summary>A rectangle of <see cref="Size"/> centred on the offset, turned and scaled with its transform.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 size = Vector2.One;

    public Vector2 Size
    {
        get => size;
        set { size = Vector2.Abs(value); ShapeChanged(); }
    }

    /// <summary>
    /// Corners go round the rectangle in order, so each one and the next form an edge;
    /// OverlapsCircle relies on this.
    /// </summary>
    private void LocalCorners(Span<Vector2> corners)
    {
        var h = size * 0.5f;
        var o = Offset;
        corners[0] = o + new Vector2(-h.X, -h.Y);
        corners[1] = o + new Vector2(h.X, -h.Y);
        corners[2] = o + new Vector2(h.X, h.Y);
        corners[3] = o + new Vector2(-h.X, h.Y);
    }

    public override Bounds Bounds
    {
        get
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            LocalCorners(corners);
            return WorldBoundsOf(corners);
        }
    }

    public override bool OverlapPoint(Vector2 point)
    {
        if (!TryWorldToLocal(point, out var local)) return false;
        // In collider space the box is axis-aligned, so half extents suffice. Edges count as
        // inside: size (2, 1) with no offset includes (1, 0.5).
        var d = Vector2.Abs(local - Offset);
        return d.X <= size.X * 0.5f && d.Y <= size.Y * 0.5f;
    }

    internal override bool OverlapsCircle(Vector2 center, float radius)
    {
        // A small circle deep inside the box reaches no edge, so its centre is tested first.
        if (OverlapPoint(center)) return true;
        Span<Vector2> corners = stackalloc Vector2[4];
        LocalCorners(corners);
        var m = Transform.WorldMatrix;
        for (var i = 0; i < 4; i++) corners[i] = Vector2.Transform(corners[i], m);
        var r2 = radius * radius;
        for (var i = 0; i < 4; i++)
            if (PolygonGeometry.SegmentDistanceSquared(center, corners[i], corners[(i + 1) % 4]) <= r2) return true;
        return false;
    }

    internal override void CreateFixtures(AetherBody body, in Matrix3x2 toBody, float shapeDensity, bool outlineOnly, List<Fixture> into)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        LocalCorners(corners);
        var vertices = new Vertices(4);
        for (var i = 0; i < 4; i++) vertices.Add(Vector2.Transform(corners[i], toBody).ToAether());
        // The area's sign follows the winding, which a mirrored transform flips, so only its
        // magnitude is compared.
        if (MathF.Abs(vertices.GetSignedArea()) < 1e-6f)
        {
            Engine.Log.Warning($"Physics: {this} has no area and makes no shape.");
            return;
        }
        into.Add(body.CreateFixture(new PolygonShape(vertices, shapeDensity)));
    }
}
