using System.Numerics;

namespace BumpyRoad.Platform;

/// <summary>
/// Triangles in local space for a <see cref="MeshRenderer"/>. Uv (0,0) is the bottom-left of the
/// texture; values beyond 0..1 repeat on a repeating texture. After editing the arrays in place call
/// <see cref="MarkChanged"/> so bounds are recomputed.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private int[] triangles = Array.Empty<int>();
    private Vector2[] uv = Array.Empty<Vector2>();
    private Color[]? colors;
    private int boundsVersion = -1;
    private Bounds localBounds;

    public string Name { get; set; } = "";

    public Vector3[] Vertices
    {
        get => vertices;
        set { vertices = value ?? Array.Empty<Vector3>(); MarkChanged(); }
    }

    /// <summary>Vertex indices, three per triangle, counter-clockwise.</summary>
    public int[] Triangles
    {
        get => triangles;
        set { triangles = value ?? Array.Empty<int>(); MarkChanged(); }
    }

    /// <summary>One texture coordinate per vertex (missing ones read as 0,0).</summary>
    public Vector2[] Uv
    {
        get => uv;
        set { uv = value ?? Array.Empty<Vector2>(); MarkChanged(); }
    }

    /// <summary>Optional colour per vertex, multiplied with the renderer's colour.</summary>
    public Color[]? Colors
    {
        get => colors;
        set { colors = value; MarkChanged(); }
    }

    /// <summary>Grows on every change, so renderers know when cached results are stale.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>Box around the vertices in local space.</summary>
    public Bounds LocalBounds
    {
        get
        {
            if (boundsVersion == Version) return localBounds;
            boundsVersion = Version;
            if (vertices.Length == 0) return localBounds = default;
            var min = vertices[0];
            var max = vertices[0];
            for (var i = 1; i < vertices.Length; i++)
            {
                min = Vector3.Min(min, vertices[i]);
                max = Vector3.Max(max, vertices[i]);
            }
            return localBounds = Bounds.FromMinMax(min, max);
        }
    }
}
