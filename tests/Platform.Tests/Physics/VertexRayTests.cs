/*
 * Casts vertical rays exactly onto the vertices of a long outline, where two edges meet and
 * rounding could let a ray slip between them. Misses are counted rather than asserted one by one,
 * so a failure tells how many rays went through.
 */
using System.Numerics;

namespace BumpyRoad.Platform.Tests.Physics;

public class VertexRayTests
{
    [Fact]
    public void A_ray_straight_down_onto_a_vertex_of_an_outline_hits_the_surface()
    {
        using var host = PhysicsRig.Host();
        var ground = host.Engine.CreateObject("ground");
        // A bumpy strip: many top vertices at awkward x values, flat bottom far below.
        var top = new List<Vector2>();
        for (var i = 0; i <= 200; i++) top.Add(new Vector2(i * 0.26400001f, MathF.Sin(i * 0.7f) * 0.8f));
        var points = new List<Vector2>(top);
        points.Add(new Vector2(top[^1].X, -12f));
        points.Add(new Vector2(0, -12f));
        ground.AddComponent<PolygonCollider2D>().Points = points.ToArray();
        host.Step();

        var misses = 0;
        // The two end vertices are left out because a vertical side drops from each, and the
        // neighbouring float may lie outside the shape. The other 199 are tried at x and at the
        // nearest float on either side, 597 rays in all.
        foreach (var v in top.Skip(1).SkipLast(1))
            foreach (var x in new[] { v.X, MathF.BitIncrement(v.X), MathF.BitDecrement(v.X) })
            {
                var hit = host.Engine.Physics.Raycast(new Vector2(x, 5f), -Vector2.UnitY, 30f);
                if (hit.Collider == null || MathF.Abs(hit.Point.Y - v.Y) > 0.01f) misses++;
            }
        Assert.Equal(0, misses);
    }
}
