/*
 * Checks polygon colliders from three sides: how paths are stored and read back, how concave
 * outlines behave in the simulation, and how PolygonGeometry splits an outline into convex parts.
 * The simulation tests drop a ball into the Notch outline and look at where it comes to rest; the
 * splitting test compares area, size, convexity and position of the parts with the outline they
 * came from.
 */
using System.Numerics;
using static BumpyRoad.Platform.Tests.Physics.PhysicsRig;

namespace BumpyRoad.Platform.Tests.Physics;

public class PolygonTests
{
    /// <summary>
    /// A block 10 wide and 4 high with a V cut into its top, from the rim at y = 2 down to the tip
    /// at (0, 0).
    /// </summary>
    private static readonly Vector2[] Notch =
    {
        new(-5, -2), new(5, -2), new(5, 2), new(1, 2), new(0, 0), new(-1, 2), new(-5, 2),
    };

    [Fact]
    public void Paths_round_trip_as_copies()
    {
        using var host = Host();
        var polygon = host.Engine.CreateObject("Shape").AddComponent<PolygonCollider2D>();
        var outer = new[] { new Vector2(0, 0), new Vector2(4, 0), new Vector2(4, 4), new Vector2(0, 4) };
        var hole = new[] { new Vector2(1, 1), new Vector2(1, 3), new Vector2(3, 3), new Vector2(3, 1) };

        // The count comes first, because SetPath accepts only indices below it; the call with
        // index 2 further down must throw.
        polygon.PathCount = 2;
        polygon.SetPath(0, outer);
        polygon.SetPath(1, hole);
        // Changes the array that was passed in, and below the one that was handed out. Neither may
        // show up in the stored path.
        outer[0] = new Vector2(99, 99);
        var read = polygon.GetPath(0);
        read[1] = new Vector2(-7, -7);

        Assert.Equal(2, polygon.PathCount);
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(4, 0), new Vector2(4, 4), new Vector2(0, 4) }, polygon.GetPath(0));
        Assert.Equal(hole, polygon.GetPath(1));
        Assert.Equal(polygon.GetPath(0), polygon.Points);
        Assert.Equal(8, polygon.GetTotalPointCount());
        Assert.Throws<ArgumentOutOfRangeException>(() => polygon.SetPath(2, hole));

        // A path inside another is a hole.
        Assert.True(polygon.OverlapPoint(new Vector2(0.5f, 0.5f)));
        Assert.False(polygon.OverlapPoint(new Vector2(2f, 2f)));

        // Lowering the count drops the hole, so the point that was open just above is solid again
        // without a step in between.
        polygon.PathCount = 1;
        Assert.Single(polygon.Paths);
        Assert.True(polygon.OverlapPoint(new Vector2(2f, 2f)));
    }

    [Fact]
    public void A_concave_static_outline_holds_a_ball_in_its_notch()
    {
        using var host = Host();
        var terrain = host.Engine.CreateObject("Terrain").AddComponent<PolygonCollider2D>();
        terrain.Points = Notch;
        // Slightly off centre, so the ball meets a slope first and has to slide down to the
        // middle.
        var ball = Ball(host, "Ball", new Vector2(0.1f, 4f), 0.2f);

        // The walls rise 2 for 1 across, so a ball of radius 0.2 touches both when its centre is
        // 0.2 * sqrt(5), about 0.45, above the tip.
        host.RunSeconds(3f);

        // Resting in the notch: below its rim (a filled-in hull would hold it at y = 2.2) and above its tip.
        Assert.InRange(ball.Position.Y, 0.2f, 1f);
        Assert.InRange(ball.Position.X, -0.1f, 0.1f);
        Assert.True(ball.Velocity.Length() < 0.05f, $"still moving at {ball.Velocity}");
        Assert.False(terrain.OverlapPoint(new Vector2(0f, 1f)));
        Assert.True(terrain.OverlapPoint(new Vector2(0f, -1f)));
    }

    [Fact]
    public void A_concave_moving_polygon_is_solid_in_its_parts_and_open_in_its_notch()
    {
        using var host = Host();
        // The outline's lowest edge is at -2 too, so the cup starts out resting on the ground and
        // should stay at height 0.
        Ground(host, top: -2f);
        var cup = host.Engine.CreateObject("Cup");
        cup.AddComponent<PolygonCollider2D>().Points = Notch;
        var cupBody = cup.AddComponent<Rigidbody2D>();
        var ball = Ball(host, "Ball", new Vector2(0f, 4f), 0.2f);

        host.RunSeconds(3f);

        Assert.InRange(cupBody.Position.Y, -0.05f, 0.05f);
        Assert.InRange(ball.Position.Y, 0.2f, 1f);
        // Precision 0 rounds to whole numbers, which leaves room for slight tilting under the
        // ball's impact.
        Assert.Equal(0f, cupBody.Rotation, 0);
    }

    public static IEnumerable<object[]> Outlines() => new[]
    {
        new object[] { "notch", Notch },
        new object[] { "L", new[] { new Vector2(0, 0), new Vector2(3, 0), new Vector2(3, 1), new Vector2(1, 1), new Vector2(1, 3), new Vector2(0, 3) } },
        new object[] { "clockwise square", new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) } },
        new object[] { "comb", Comb() },
        new object[] { "circle of 24 points", Enumerable.Range(0, 24).Select(i => new Vector2(MathF.Cos(i * MathF.Tau / 24), MathF.Sin(i * MathF.Tau / 24))).ToArray() },
    };

    /// <summary>
    /// Walks the top from right to left, four points per tooth. Tooth 4 gives (10, 3), (9, 3), (9,
    /// 1) and (8.5, 1), the last being the floor of the gap before tooth 3.
    /// </summary>
    private static Vector2[] Comb()
    {
        var points = new List<Vector2> { new(0, 0), new(10, 0) };
        for (var tooth = 4; tooth >= 0; tooth--)
        {
            points.Add(new Vector2(tooth * 2 + 2, 3));
            points.Add(new Vector2(tooth * 2 + 1, 3));
            points.Add(new Vector2(tooth * 2 + 1, 1));
            points.Add(new Vector2(tooth * 2 + 0.5f, 1));
        }
        // Tooth 0 has no further tooth to its left, so its gap floor at (0.5, 1) is dropped and
        // the outline runs straight from (1, 1) to (0, 3).
        points.RemoveAt(points.Count - 1);
        points.Add(new Vector2(0, 3));
        return points.ToArray();
    }

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Convex_parts_cover_the_outline_exactly(string name, Vector2[] outline)
    {
        var parts = PolygonGeometry.ConvexParts(outline, 8);

        Assert.NotEmpty(parts);
        // Signed areas are summed, so a clockwise part would lower the total and fail the test.
        // The clockwise square has area -1 itself, yet its parts must add up to +1, hence the
        // absolute value on the outline's side.
        var area = parts.Sum(p => PolygonGeometry.SignedArea(p));
        Assert.Equal(MathF.Abs(PolygonGeometry.SignedArea(outline)), area, 3);
        foreach (var part in parts)
        {
            // The limit of 8 is the one passed to ConvexParts, so the circle of 24 points cannot
            // come back as a single part.
            Assert.InRange(part.Length, 3, 8);
            for (var i = 0; i < part.Length; i++)
            {
                var a = part[i];
                var b = part[(i + 1) % part.Length];
                var c = part[(i + 2) % part.Length];
                // For a counter-clockwise part, a left turn at b gives a positive cross product.
                // The small tolerance lets collinear points and rounding pass.
                Assert.True(PolygonGeometry.Cross(b - a, c - b) >= -1e-5f, $"{name}: part is not convex at {b}");
            }
            // The mean of a convex part's corners lies inside that part, so it must also lie
            // inside the outline; a part bridging a gap could match in area and still fail here.
            var centroid = part.Aggregate(Vector2.Zero, (s, p) => s + p) / part.Length;
            Assert.True(PolygonGeometry.Contains(outline, centroid), $"{name}: part centred at {centroid} lies outside");
        }
    }
}
