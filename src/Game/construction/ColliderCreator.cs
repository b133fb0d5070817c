using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// Gives a mesh-drawn object (a terrain piece) a polygon collider whose paths are the mesh's outlines:
/// the edges that belong to an odd number of triangles, chained into closed loops. The walk relies on
/// the terrain numbering: vertex 0 lies on the first outline, and each further outline starts one past
/// the highest vertex of the outlines walked before it.
/// </summary>
public sealed class ColliderCreator : Component
{
    /// <summary>The ground's friction material (ice); none keeps the physics default.</summary>
    public PhysicsMaterial2D? SharedMaterial;

    protected override void OnStart()
    {
        if (GetComponent<PolygonCollider2D>() != null) return;
        var mesh = GetComponent<MeshRenderer>()?.Mesh;
        if (mesh == null) return;

        var triangles = mesh.Triangles;
        var vertices = mesh.Vertices;
        var next = NextVertices(OutlineEdges(triangles));

        var collider = SceneObject.AddComponent<PolygonCollider2D>();
        collider.PathCount = 0;
        if (SharedMaterial != null) collider.SharedMaterial = SharedMaterial;
        var paths = new List<Vector2[]>();
        var fault = WalkOutlines(next, vertices, paths);
        for (var i = 0; i < paths.Count; i++)
        {
            collider.PathCount = i + 1;
            collider.SetPath(i, paths[i]);
        }

        if (triangles.Length % 3 != 0)
            fault = (fault == null ? "" : fault + "; ") + $"{triangles.Length % 3} index(es) after the last whole triangle were ignored";
        if (fault != null)
            Engine.Log.Error($"ColliderCreator on '{Transform.GetPath()}': {fault}; the collider keeps {paths.Count} path(s)");
    }

    /// <summary>
    /// Each triangle's edges (t, t+1), (t+1, t+2), (t+2, t) in turn: an edge met again leaves the
    /// table, a new one enters it, so what remains occurred an odd number of times.
    /// </summary>
    internal static EdgeTable OutlineEdges(int[] triangles)
    {
        var table = new EdgeTable();
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            Toggle(table, triangles[t], triangles[t + 1]);
            Toggle(table, triangles[t + 1], triangles[t + 2]);
            Toggle(table, triangles[t + 2], triangles[t]);
        }
        return table;
    }

    private static void Toggle(EdgeTable table, int first, int second)
    {
        var key = EdgeTable.KeyOf(first, second);
        if (!table.Remove(key)) table.Add(key, first, second);
    }

    /// <summary>Vertex to the vertex after it along the outline; the first edge leaving a vertex wins.</summary>
    internal static Dictionary<int, int> NextVertices(EdgeTable edges)
    {
        var next = new Dictionary<int, int>();
        foreach (var (first, second) in edges.Pairs()) next.TryAdd(first, second);
        return next;
    }

    /// <summary>
    /// Walks the outlines from vertex 0, appending each closed one to <paramref name="paths"/>.
    /// Returns null when the walk ended normally, or what broke it: a vertex without a next vertex or
    /// outside the vertex list, or a chain that does not come back to its start within as many steps
    /// as there are vertices. The broken outline is left out; those completed before it are kept.
    /// </summary>
    internal static string? WalkOutlines(Dictionary<int, int> next, Vector3[] vertices, List<Vector2[]> paths)
    {
        var path = new List<Vector2>();
        var start = 0;
        var highest = 0;
        while (true)
        {
            var current = start;
            var steps = 0;
            do
            {
                if ((uint)current >= (uint)vertices.Length)
                    return $"the outline from vertex {start} reaches vertex {current}, which the mesh does not have";
                path.Add(new Vector2(vertices[current].X, vertices[current].Y));
                if (!next.TryGetValue(current, out var following))
                    return $"the outline from vertex {start} stops at vertex {current}, which has no next vertex";
                current = following;
                if (current > highest) highest = current;
                if (++steps >= vertices.Length && current != start)
                    return $"the outline from vertex {start} does not return to it";
            } while (current != start);

            paths.Add(path.ToArray());
            path.Clear();
            start = highest + 1;
            if (!next.ContainsKey(start)) return null;
        }
    }
}
