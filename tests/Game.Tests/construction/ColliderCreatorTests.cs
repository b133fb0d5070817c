using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Construction;

public class ColliderCreatorTests
{
    /// <summary>Vertex i sits at (i, i * i / 10): distinct points, so a path's coordinates name its vertices.</summary>
    private static Vector3[] NumberedVertices(int count)
    {
        var v = new Vector3[count];
        for (var i = 0; i < count; i++) v[i] = new Vector3(i, i * i / 10f, 0.5f);
        return v;
    }

    private static int[] VertexNumbers(Vector2[] path)
    {
        var numbers = new int[path.Length];
        for (var i = 0; i < path.Length; i++) numbers[i] = (int)MathF.Round(path[i].X);
        return numbers;
    }

    /// <summary>An object drawing the mesh, with a ColliderCreator, after its first frame (the creator acts when started).</summary>
    private static SceneObject MeshObject(HeadlessHost host, int[] triangles, int vertexCount, string name = "Piece", Action<SceneObject>? before = null)
    {
        var o = host.Engine.CreateObject(name);
        o.AddComponent<MeshRenderer>().Mesh = new Mesh { Vertices = NumberedVertices(vertexCount), Triangles = triangles };
        before?.Invoke(o);
        o.AddComponent<ColliderCreator>();
        host.Step();
        return o;
    }

    private static int[][] Paths(SceneObject o)
    {
        var collider = o.GetComponent<PolygonCollider2D>()!;
        var paths = new int[collider.PathCount][];
        for (var i = 0; i < paths.Length; i++) paths[i] = VertexNumbers(collider.GetPath(i));
        return paths;
    }

    /// <summary>A strip of quads over vertices first..first+5: top first, first+1, first+2; bottom first+5, first+4, first+3.</summary>
    private static int[] Strip(int first)
    {
        int T(int i) => first + i;
        int B(int i) => first + 5 - i;
        return new[] { T(0), B(0), T(1), T(1), B(0), B(1), T(1), B(1), T(2), T(2), B(1), B(2) };
    }

    public static IEnumerable<object[]> Outlines()
    {
        // The quad's shared edge 1-2 goes; one path round all four corners.
        yield return new object[] { "quad", new[] { 0, 1, 2, 2, 1, 3 }, 4, new[] { new[] { 0, 1, 3, 2 } } };
        // Two separate strips numbered one after the other: two paths.
        yield return new object[] { "two strips", Strip(0).Concat(Strip(6)).ToArray(), 12, new[] { new[] { 0, 5, 4, 3, 2, 1 }, new[] { 6, 11, 10, 9, 8, 7 } } };
        // The second strip starting one vertex too late is not found.
        yield return new object[] { "second strip numbered from 7", Strip(0).Concat(Strip(7)).ToArray(), 13, new[] { new[] { 0, 5, 4, 3, 2, 1 } } };
        // Edges 0-2 and 2-4 leave the table and come back; the last freed slot is taken first, so
        // 2->4 is enumerated before 2->1 and wins vertex 2 (in order of addition 2->1 would win and
        // the walk would circle without returning to 0).
        yield return new object[] { "freed slots reused last-freed first", new[] { 3, 0, 1, 3, 2, 0, 0, 2, 1, 2, 4, 0 }, 5, new[] { new[] { 0, 2, 4 } } };
    }

    [Theory]
    [MemberData(nameof(Outlines))]
    public void The_collider_paths_are_the_mesh_outlines(string name, int[] triangles, int vertexCount, int[][] expected)
    {
        using var host = GameHost.Create();
        var o = MeshObject(host, triangles, vertexCount, name);
        Assert.Equal(expected, Paths(o));
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
        // The default square of a new collider is gone, and the z of the vertices is dropped.
        var first = o.GetComponent<PolygonCollider2D>()!.GetPath(0);
        Assert.Equal(new Vector2(0f, 0f), first[0]);
    }

    [Fact]
    public void An_edge_listed_by_three_triangles_stays_and_the_table_keeps_slot_order()
    {
        // Triangle 2 removes 0:1 and its slot goes to 0->3; triangle 3 brings 0->1 back at the end.
        var edges = ColliderCreator.OutlineEdges(new[] { 0, 1, 2, 1, 0, 3, 0, 1, 4 });
        Assert.Equal(new[] { (0, 3), (1, 2), (2, 0), (3, 1), (0, 1), (1, 4), (4, 0) }, edges.Pairs());
        var next = ColliderCreator.NextVertices(edges);
        Assert.Equal(3, next[0]);
        Assert.Equal(2, next[1]);
    }

    public static IEnumerable<object[]> BrokenMeshes()
    {
        // Vertex 0 lies on no triangle.
        yield return new object[] { "no vertex 0", new[] { 1, 2, 3 }, 4, 0, "stops at vertex 0" };
        // The second triangle repeats edge 0->1 in the same direction: 0 has no outline edge leaving it.
        yield return new object[] { "inconsistent winding", new[] { 0, 1, 2, 0, 1, 3 }, 4, 0, "stops at vertex 0" };
        // Edge 1->2 listed twice the same way: the walk reaches 1 and finds nothing after it.
        yield return new object[] { "dead end", new[] { 0, 1, 2, 1, 2, 3 }, 4, 0, "stops at vertex 1" };
        // A bow-tie at vertex 2: the first loop closes, the walk from 3 runs into the first loop and never comes back.
        yield return new object[] { "loop that never returns", new[] { 0, 1, 2, 2, 3, 4 }, 5, 1, "does not return" };
        // An index past the vertex list.
        yield return new object[] { "index beyond the vertices", new[] { 0, 1, 7 }, 3, 0, "does not have" };
        // A stray index after the last whole triangle is ignored (and said so); the quad still closes.
        yield return new object[] { "partial triangle", new[] { 0, 1, 2, 2, 1, 3, 3 }, 4, 1, "ignored" };
    }

    [Theory]
    [MemberData(nameof(BrokenMeshes))]
    public void A_broken_mesh_ends_the_walk_keeping_the_paths_completed_before_it(string name, int[] triangles, int vertexCount, int keptPaths, string reason)
    {
        using var host = GameHost.Create();
        var o = MeshObject(host, triangles, vertexCount, name);
        var collider = o.GetComponent<PolygonCollider2D>()!;
        Assert.Equal(keptPaths, collider.PathCount);
        var errors = host.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        var error = Assert.Single(errors);
        Assert.Contains($"'{name}'", error);
        Assert.Contains(reason, error);
        if (keptPaths == 1 && name != "partial triangle") Assert.Equal(new[] { 0, 1, 2 }, VertexNumbers(collider.GetPath(0)));
    }

    [Fact]
    public void An_existing_polygon_collider_is_kept_and_an_object_without_a_mesh_gets_none()
    {
        using var host = GameHost.Create();
        var triangle = new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(1, 1) };
        var withCollider = MeshObject(host, new[] { 0, 1, 2, 2, 1, 3 }, 4, "Has collider",
            before: o => o.AddComponent<PolygonCollider2D>().Points = triangle);
        var colliders = withCollider.GetComponents<PolygonCollider2D>();
        Assert.Single(colliders);
        Assert.Equal(1, colliders[0].PathCount);
        Assert.Equal(triangle, colliders[0].GetPath(0));

        var bare = host.Engine.CreateObject("No mesh");
        bare.AddComponent<ColliderCreator>();
        var emptyRenderer = host.Engine.CreateObject("Renderer without mesh");
        emptyRenderer.AddComponent<MeshRenderer>();
        emptyRenderer.AddComponent<ColliderCreator>();
        host.Step();
        Assert.Null(bare.GetComponent<PolygonCollider2D>());
        Assert.Null(emptyRenderer.GetComponent<PolygonCollider2D>());
    }

    [Fact]
    public void Terrain_gets_one_outline_that_a_ball_rolls_on()
    {
        using var host = GameHost.Create();
        var ground = host.Engine.CreateObject("Ground");
        ground.Layer = LayerMask.NameToLayer(host.Engine, "Ground");
        ground.SetActive(false);
        var terrain = ground.AddComponent<TerrainMesh>();
        terrain.Points = new[] { new Vector2(-10, 0), new Vector2(0, -1), new Vector2(10, 0) };
        terrain.Smoothness = 4;
        ground.AddComponent<ColliderCreator>();
        ground.SetActive(true);
        host.Step();

        var collider = ground.GetComponent<PolygonCollider2D>()!;
        Assert.Equal(1, collider.PathCount);
        var path = collider.GetPath(0);
        var mesh = terrain.GroundMesh!;
        Assert.Equal(mesh.Vertices.Length, path.Length);
        // Down the left side first, along the bottom, up the right and back over the surface.
        var n = terrain.Surface.Length - 1;
        Assert.Equal(terrain.Surface[0], path[0]);
        Assert.Equal(new Vector2(-10f, mesh.Vertices[n + 1].Y), path[1]);
        Assert.Equal(terrain.Surface[n], path[n + 2]);
        Assert.Equal(terrain.Surface[1], path[^1]);

        var ball = host.Engine.CreateObject("Ball");
        ball.Transform.Position = new Vector3(0f, 1f, 0f);
        ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<CircleCollider2D>().Radius = 0.3f;
        host.RunSeconds(3f);
        // It comes to rest in the dip of the surface (y -1 at x 0), not inside the ground.
        var p = ball.Transform.Position;
        Assert.InRange(p.X, -1f, 1f);
        Assert.InRange(p.Y, -0.8f, -0.6f);
    }

    [Fact]
    public void A_ground_material_reaches_the_collider_and_a_block_slides_further_on_ice()
    {
        float SlideOn(PhysicsMaterial2D? material)
        {
            using var host = GameHost.Create();
            var ground = host.Engine.CreateObject("Ground");
            ground.SetActive(false);
            ground.AddComponent<TerrainMesh>().Points = new[] { new Vector2(-20, 0), new Vector2(40, 0) };
            ground.AddComponent<ColliderCreator>().SharedMaterial = material;
            ground.SetActive(true);
            host.Step();
            Assert.Same(material, ground.GetComponent<PolygonCollider2D>()!.SharedMaterial);

            var block = host.Engine.CreateObject("Block");
            block.Transform.Position = new Vector3(0f, 0.26f, 0f);
            var body = block.AddComponent<Rigidbody2D>();
            block.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
            host.Step();
            body.Velocity = new Vector2(6f, 0f);
            host.RunSeconds(3f);
            return block.Transform.Position.X;
        }

        var onRoad = SlideOn(null);
        var onIce = SlideOn(new PhysicsMaterial2D(0.05f));
        Assert.True(onIce > 2f * onRoad, $"slid {onIce:F1} m on ice, {onRoad:F1} m on the road");
    }
}
