using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace BumpyRoad.Platform;

/// <summary>
/// Casts rays into the Aether world by the game's rules: triggers and colliders that contain the
/// ray's origin are passed through, and the nearest other collider on the layers asked for is hit.
/// A ray that meets a terrain outline exactly at a vertex can slip between its two edges and see the
/// far side from within; such a ray is cast again a hair to either side. The state of the ray being
/// cast lives in fields rather than a closure, so a cast allocates nothing.
/// </summary>
internal sealed class RayCaster
{
    /// <summary>Sideways nudge of a ray that slipped through an outline between two of its edges.</summary>
    private const float CrackNudge = 1e-4f;

    private readonly AetherWorld world;
    private readonly RayCastReportFixtureDelegate callback;

    private Vector2 origin;
    private Vector2 direction;
    private bool crossedCrack;
    private float insideFraction;
    private int mask;
    private Fixture? hitFixture;
    private Vector2 hitPoint;
    private Vector2 hitNormal;
    private float hitFraction;
    private Collider2D? testedCollider;
    private bool testedInside;

    public RayCaster(AetherWorld world)
    {
        this.world = world;
        callback = OnHit;
    }

    /// <summary>The first collider on the segment from <paramref name="from"/> to <paramref name="to"/>, <paramref name="length"/> long.</summary>
    public RaycastHit2D Cast(Vector2 from, Vector2 to, float length, int layerMask)
    {
        var hit = CastOnce(from, to, length, layerMask);
        if (!crossedCrack) return hit;
        // The ray met an outline exactly at a vertex, slipped between its two edges and found the
        // outline's far side from within. A hair to either side it meets the surface as it should.
        var side = new Vector2(-direction.Y, direction.X) * CrackNudge;
        var nudged = CastOnce(from + side, to + side, length, layerMask);
        if (!crossedCrack && nudged.Collider != null) return nudged;
        nudged = CastOnce(from - side, to - side, length, layerMask);
        return !crossedCrack && nudged.Collider != null ? nudged : hit;
    }

    private RaycastHit2D CastOnce(Vector2 from, Vector2 to, float length, int layerMask)
    {
        origin = from;
        direction = Vector2.Normalize(to - from);
        insideFraction = float.PositiveInfinity;
        mask = layerMask;
        hitFixture = null;
        testedCollider = null;
        world.RayCast(callback, from.ToAether(), to.ToAether());
        var hit = hitFixture;
        hitFixture = null;
        testedCollider = null;
        // Meeting a far side from within before any surface means the ray got in between two edges.
        crossedCrack = insideFraction < (hit == null ? float.PositiveInfinity : hitFraction);
        if (hit?.Tag is not Collider2D collider) return default;
        return new RaycastHit2D(collider, hitPoint, hitNormal, hitFraction * length, hitFraction);
    }

    private float OnHit(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.IsSensor || fixture.Tag is not Collider2D collider) return -1f;
        if ((mask & PhysicsConversions.LayerBit(collider.SceneObject.Layer)) == 0) return -1f;
        if (StartsInside(collider)) return -1f;
        if (fixture.Shape is EdgeShape && collider.OverlapPoint(point.ToNumerics() - direction * 1e-3f))
        {
            // Just before this point the ray was inside the outline: the far side seen from within.
            insideFraction = MathF.Min(insideFraction, fraction);
            return -1f;
        }
        hitFixture = fixture;
        hitPoint = point.ToNumerics();
        hitNormal = normal.ToNumerics();
        hitFraction = fraction;
        return fraction;
    }

    /// <summary>A collider reached through several fixtures is tested once per ray.</summary>
    private bool StartsInside(Collider2D collider)
    {
        if (collider == testedCollider) return testedInside;
        testedCollider = collider;
        testedInside = collider.OverlapPoint(origin);
        return testedInside;
    }
}
