/*
 * Compares OutlineIndex.Contains with a slower reference answer at 20000 random points for several
 * sets of paths. Shape builds the paths by name, the test works out the expected side with
 * PolygonGeometry, and NearAnEdge drops points where rounding could tip either answer.
 */
using System.Numerics;

namespace BumpyRoad.Platform.Tests.Physics;

/// <summary>The banded point test agrees with one plain crossing test per path, away from the edges themselves.</summary>
public class OutlineIndexTests
{
    private static Vector2[] Terrain()
    {
        // Two bottom corners come first, then about 600 surface points from right to left. The
        // surface stays within 3.5 of zero, so it does not cross the bottom at -5.
        var points = new List<Vector2> { new(-20f, -5f), new(400f, -5f) };
        for (var x = 400f; x >= -20f; x -= 0.7f) points.Add(new Vector2(x, 3f * MathF.Sin(x * 0.21f) + 0.5f * MathF.Sin(x * 1.7f)));
        return points.ToArray();
    }

    private static Vector2[] Circle(Vector2 centre, float radius, int n) =>
        Enumerable.Range(0, n).Select(i => centre + radius * new Vector2(MathF.Cos(i * MathF.Tau / n), MathF.Sin(i * MathF.Tau / n))).ToArray();

    public static TheoryData<string> Shapes => new() { "terrain", "tall", "hole", "short paths", "one point" };

    /// <summary>
    /// In "hole" the small circle lies wholly inside the large one, reaching at most about 6.2 from
    /// its centre. "short paths" mixes in a two-point and an empty path, which enclose nothing; the
    /// default is a single point.
    /// </summary>
    private static Vector2[][] Shape(string name) => name switch
    {
        "terrain" => new[] { Terrain() },
        // Taller than wide: the bands run across y.
        "tall" => new[] { Terrain().Select(p => new Vector2(p.Y, p.X)).ToArray() },
        "hole" => new[] { Circle(Vector2.Zero, 10f, 40), Circle(new Vector2(2f, 1f), 4f, 17) },
        "short paths" => new[] { new[] { Vector2.Zero, Vector2.One }, Circle(new Vector2(3f, 3f), 2f, 9), Array.Empty<Vector2>() },
        _ => new[] { new[] { new Vector2(1f, 1f) } },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_banded_test_agrees_with_a_crossing_test_per_path(string shape)
    {
        var paths = Shape(shape);
        var index = new OutlineIndex(paths);
        // Aggregate without a seed throws on an empty sequence, so a shape without points falls
        // back to the origin.
        var all = paths.SelectMany(p => p).DefaultIfEmpty(Vector2.Zero).ToArray();
        // The margin of one on all sides makes sure that some samples fall outside the outline's
        // bounds.
        var min = all.Aggregate(Vector2.Min) - Vector2.One;
        var max = all.Aggregate(Vector2.Max) + Vector2.One;
        // The fixed seed repeats the same sequence, so a failing point can be reproduced.
        var random = new Random(7);
        var checkedPoints = 0;
        var insideCount = 0;
        for (var i = 0; i < 20000; i++)
        {
            var p = min + (max - min) * new Vector2(random.NextSingle(), random.NextSingle());
            if (NearAnEdge(paths, p)) continue;
            // Each enclosing path flips the answer. In "hole", (2, 1) is in both circles and ends
            // up outside, while (-8, 0) is only in the large one and stays inside.
            var expected = false;
            foreach (var path in paths)
                if (path.Length >= 3 && PolygonGeometry.Contains(path, p)) expected = !expected;
            Assert.True(expected == index.Contains(p), $"{shape}: {p} should be {(expected ? "inside" : "outside")}");
            checkedPoints++;
            if (expected) insideCount++;
        }
        Assert.True(checkedPoints > 15000);
        // Demands at least 1000 points on either side, so an index that gave one constant answer
        // could not pass.
        if (shape is "terrain" or "tall" or "hole") Assert.InRange(insideCount, 1000, checkedPoints - 1000);
    }

    private static bool NearAnEdge(Vector2[][] paths, Vector2 p)
    {
        // The limit 1e-6 is a squared distance, so points within 0.001 of an edge count as near.
        // The modulo closes the path; for an empty path the loop does not run, so it cannot divide
        // by zero.
        foreach (var path in paths)
            for (var i = 0; i < path.Length; i++)
                if (PolygonGeometry.SegmentDistanceSquared(p, path[i], path[(i + 1) % path.Length]) < 1e-6f) return true;
        return false;
    }
}
