/*
 * Checks the meshes and renderers that TerrainMesh builds from a row of control points.
 * MakeTerrain fills in the component on an inactive object and then activates it, which builds the
 * terrain, so tests read the result without stepping the host. The two tests fed by Shapes check
 * the structure of the ground mesh: its outline, winding and vertex numbering. The others cover
 * the smoothed surface, the bounds, the grass edge and the error for too few points.
 */
using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Construction;

public class TerrainMeshTests
{
    private static HeadlessHost MakeHost() =>
        new(HeadlessHost.DefaultOptions(componentAssemblies: new[] { typeof(TerrainMesh).Assembly }));

    private static TerrainMesh MakeTerrain(HeadlessHost host, Vector2[] points, int smoothness = 8, bool edge = true,
        Vector3? position = null, Action<SceneObject>? before = null)
    {
        // The object stays inactive until the fields are set, because activation builds the mesh
        // from them. The before callback runs ahead of AddComponent, so a renderer it adds is
        // already there for the component to find.
        var o = host.Engine.CreateObject("Terrain");
        o.SetActive(false);
        o.Transform.Position = position ?? Vector3.Zero;
        before?.Invoke(o);
        var t = o.AddComponent<TerrainMesh>();
        t.Points = points;
        t.Smoothness = smoothness;
        t.Depth = 5;
        t.Ground = new Sprite("sprites/demo/ground.png", 256, 256) { Repeat = true };
        if (edge) t.Edge = new Sprite("sprites/demo/grass_edge.png", 256, 64) { Repeat = true };
        o.SetActive(true);
        return t;
    }

    /// <summary>
    /// Reads the numbers as x, y pairs. Integer division drops an unpaired last number.
    /// </summary>
    private static Vector2[] P(params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (var i = 0; i < points.Length; i++) points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return points;
    }

    /// <summary>
    /// Each case is a list of points and a smoothness, the number of steps between neighbouring
    /// points. The eight-point case at 8 gives 7 x 8 = 56 steps and so 114 vertices.
    /// </summary>
    public static IEnumerable<object[]> Shapes()
    {
        yield return new object[] { P(0, 0, 10, 0), 1 };
        yield return new object[] { P(0, 0, 10, 0), 8 };
        yield return new object[] { P(-12, -2, -8, -1.5f, -4, -2.5f, 0, -1.8f, 3, -0.8f, 6, -2, 9, -1.2f, 12, -1.6f), 8 };
        yield return new object[] { P(0, 0, 2, 6, 3, -4, 8, 10, 9, 0), 5 };
        // A straight wall: two points with the same x.
        yield return new object[] { P(0, 0, 4, 0, 4, 3, 8, 3), 4 };
    }

    /// <summary>
    /// Puts the smaller index first, so two triangles that run along a shared edge in opposite
    /// directions count under the same key.
    /// </summary>
    private static (int, int) Edge(int a, int b) => a < b ? (a, b) : (b, a);

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_ground_outline_is_one_loop_through_every_vertex_in_index_order(Vector2[] points, int smoothness)
    {
        using var host = MakeHost();
        var mesh = MakeTerrain(host, points, smoothness).GroundMesh!;
        var vertexCount = mesh.Vertices.Length;
        var n = (points.Length - 1) * smoothness;
        // There are n + 1 vertices along the top and as many along the bottom: two points at
        // smoothness 8 give n = 8 and 18 vertices.
        Assert.Equal(2 * n + 2, vertexCount);

        var uses = new Dictionary<(int, int), int>();
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
            foreach (var e in new[] { Edge(t[i], t[i + 1]), Edge(t[i + 1], t[i + 2]), Edge(t[i + 2], t[i]) })
                uses[e] = uses.GetValueOrDefault(e) + 1;
        // An inner edge belongs to two triangles and an outline edge to one; a higher count would
        // mean overlapping triangles.
        Assert.All(uses.Values, u => Assert.InRange(u, 1, 2));

        // The boundary (edges of one triangle) is exactly the walk 0, 1, ..., last, back to 0.
        var boundary = uses.Where(kv => kv.Value == 1).Select(kv => kv.Key).ToHashSet();
        var walk = Enumerable.Range(0, vertexCount).Select(i => Edge(i, (i + 1) % vertexCount)).ToHashSet();
        // Equal counts together with the subset check prove that the two sets are the same.
        Assert.Equal(walk.Count, boundary.Count);
        Assert.Subset(walk, boundary);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Triangles_turn_anticlockwise_and_the_numbering_starts_at_the_first_point(Vector2[] points, int smoothness)
    {
        using var host = MakeHost();
        var mesh = MakeTerrain(host, points, smoothness).GroundMesh!;
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            // The cross product of two sides is positive for an anticlockwise turn: (0,0), (1,0),
            // (0,1) gives 1. Zero passes too, since triangles can collapse to a line where a wall
            // puts columns at the same x.
            var twiceArea = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            Assert.True(twiceArea >= 0, $"triangle {i / 3} turns clockwise");
        }

        var n = (points.Length - 1) * smoothness;
        Assert.Equal(new Vector3(points[0], 0), v[0]);
        Assert.Equal(new Vector3(points[^1], 0), v[n]);
        // The bottom row follows the top row in the numbering, so n + 1 is its first vertex. The
        // bottom is flat and lies Depth, here 5, below the lowest point of the smoothed top, not
        // of the control points.
        var bottom = v[n + 1].Y;
        var lowestTop = Enumerable.Range(0, n + 1).Min(i => v[i].Y);
        Assert.Equal(lowestTop - 5f, bottom, 4);
        for (var i = 0; i <= n; i++)
        {
            // BottomIndex maps a top column to the vertex beneath it, so a change to the numbering
            // must be made there too.
            var below = v[TerrainMesh.BottomIndex(n, i)];
            Assert.Equal(v[i].X, below.X);
            Assert.Equal(bottom, below.Y);
        }
    }

    [Fact]
    public void The_surface_passes_through_every_control_point()
    {
        var points = P(-12, -2, -8, -1.5f, -4, -2.5f, 0, -1.8f, 3, -0.8f);
        var surface = TerrainMesh.BuildSurface(points, 6);
        // With 6 steps per segment, control point i lands at index 6i, and the last of the five at
        // 24. The x values must also keep rising, so the surface never folds back on itself.
        for (var i = 0; i < points.Length; i++)
        {
            Assert.Equal(points[i].X, surface[i * 6].X, 4);
            Assert.Equal(points[i].Y, surface[i * 6].Y, 4);
        }
        for (var i = 1; i < surface.Length; i++) Assert.True(surface[i].X > surface[i - 1].X);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, -5f, 10f, 2f)]
    [InlineData(3f, 2f, 3f, -3f, 13f, 4f)]
    [InlineData(-100f, 50f, -100f, 45f, -90f, 52f)]
    public void Ground_bounds_span_the_points_down_to_the_bottom(float x, float y, float minX, float minY, float maxX, float maxY)
    {
        using var host = MakeHost();
        // The local shape spans x from 0 to 10 and y from -5 to 2, and the object's position
        // shifts it: at (3, 2) this becomes 3 to 13 and -3 to 4. A top of exactly 2 also means
        // that the curve does not overshoot its peak.
        var terrain = MakeTerrain(host, P(0, 0, 5, 2, 10, 0), position: new Vector3(x, y, 0));
        var b = terrain.GroundRenderer!.Bounds;
        Assert.Equal(minX, b.Min.X, 3);
        Assert.Equal(minY, b.Min.Y, 3);
        Assert.Equal(maxX, b.Max.X, 3);
        Assert.Equal(maxY, b.Max.Y, 3);
    }

    [Fact]
    public void The_grass_edge_is_a_child_object_drawn_just_above_the_ground()
    {
        using var host = MakeHost();
        var terrain = MakeTerrain(host, P(0, 0, 5, 2, 10, 0), before: o =>
        {
            var renderer = o.AddComponent<MeshRenderer>();
            renderer.SortingLayerName = "Level";
            renderer.SortingOrder = 3;
        });
        // The renderer added beforehand must be reused, not joined by a second one, and its
        // sorting settings kept.
        var own = terrain.SceneObject.GetComponents<MeshRenderer>();
        Assert.Single(own);
        Assert.Same(own[0], terrain.GroundRenderer);
        Assert.Equal("Level", own[0].SortingLayerName);

        // The edge takes the ground's sorting layer and an order one higher, 3 + 1 = 4, so it is
        // drawn over the ground.
        var edge = terrain.EdgeRenderer!;
        Assert.Same(terrain.Transform, edge.Transform.Parent);
        Assert.Equal(TerrainMesh.EdgeObjectName, edge.Name);
        Assert.Equal("Level", edge.SortingLayerName);
        Assert.Equal(4, edge.SortingOrder);
        Assert.NotSame(terrain.GroundMesh, edge.Mesh);
        // The strip stands EdgeHeight tall around the surface (half a unit by default).
        Assert.Equal(2f + 0.5f * terrain.EdgeOffset, edge.Bounds.Max.Y, 2);
    }

    [Fact]
    public void Without_an_edge_sprite_there_is_no_edge_and_a_missing_renderer_is_added()
    {
        using var host = MakeHost();
        var terrain = MakeTerrain(host, P(0, 0, 10, 0), edge: false);
        Assert.Null(terrain.EdgeRenderer);
        Assert.Equal(0, terrain.Transform.ChildCount);
        // No renderer was added beforehand here, so the component has to create its own and give
        // it the ground mesh.
        Assert.NotNull(terrain.SceneObject.GetComponent<MeshRenderer>());
        Assert.Same(terrain.GroundMesh, terrain.GroundRenderer!.Mesh);
    }

    [Fact]
    public void Fewer_than_two_points_is_an_error_not_a_crash()
    {
        using var host = MakeHost();
        // P(1, 1) is a single point, so no segment exists. Activation must log the error and leave
        // GroundMesh null without throwing.
        var terrain = MakeTerrain(host, P(1, 1));
        Assert.Null(terrain.GroundMesh);
        Assert.True(host.Log.Contains("needs at least 2 points", LogLevel.Error));
    }
}
