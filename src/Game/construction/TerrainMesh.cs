using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// Turns a few control points of the ground's top surface into a textured ground mesh with a grass
/// strip along its top. The surface is a Catmull-Rom curve through the points, taken as a height over
/// x so it can never fold back on itself.
///
/// Vertex numbering of the ground mesh (the collider builder walks it): top vertices 0..n from left to
/// right, then bottom vertices n+1..2n+1 from right to left, so walking the indices in order goes once
/// round the outline (along the top, down the right side, back along the bottom, up the left side).
/// The grass strip is a separate child object, so it is not part of that outline.
/// </summary>
public sealed class TerrainMesh : Component
{
    public const string EdgeObjectName = "Edge";

    /// <summary>Control points of the top surface, left to right, in local space.</summary>
    public Vector2[] Points { get; set; } = Array.Empty<Vector2>();

    /// <summary>How far below the lowest point of the surface the bottom edge lies.</summary>
    public float Depth { get; set; } = 5f;

    /// <summary>Curve points per segment between two control points.</summary>
    public int Smoothness { get; set; } = 8;

    /// <summary>World units per repeat of the ground texture.</summary>
    public float TextureScale { get; set; } = 4f;

    public Sprite? Ground { get; set; }

    /// <summary>Strip drawn along the top surface (grass), its top edge up in the texture.</summary>
    public Sprite? Edge { get; set; }

    public float EdgeHeight { get; set; } = 0.5f;

    /// <summary>Share of the strip above the surface line: grass tips stand up, the rest covers the soil.</summary>
    public float EdgeOffset { get; set; } = 0.3f;

    /// <summary>The built top surface in local space, left to right.</summary>
    public Vector2[] Surface { get; private set; } = Array.Empty<Vector2>();

    public Mesh? GroundMesh { get; private set; }
    public MeshRenderer? GroundRenderer { get; private set; }
    public MeshRenderer? EdgeRenderer { get; private set; }

    protected override void OnCreate() => Rebuild();

    /// <summary>Builds (or rebuilds after a change of settings) the ground and the grass strip.</summary>
    public void Rebuild()
    {
        if (Points.Length < 2)
        {
            Engine.Log.Error($"{Transform.GetPath()}: TerrainMesh needs at least 2 points, has {Points.Length}");
            return;
        }
        for (var i = 1; i < Points.Length; i++)
            if (Points[i].X < Points[i - 1].X)
            {
                Engine.Log.Warning($"{Transform.GetPath()}: TerrainMesh point {i} lies left of point {i - 1}; the ground steps straight there");
                break;
            }

        Surface = BuildSurface(Points, Math.Max(1, Smoothness));
        // New meshes each build: a copied terrain (Instantiate) must not write into its original's.
        GroundMesh = new Mesh { Name = Name + " ground" };
        FillGround(GroundMesh, Surface, Depth, TextureScale);

        GroundRenderer = GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        GroundRenderer.Mesh = GroundMesh;
        GroundRenderer.Texture = Ground;

        if (Edge != null) BuildEdge();
    }

    private void BuildEdge()
    {
        var edgeObject = Transform.Find(EdgeObjectName)?.SceneObject
                         ?? Engine.CreateObject(EdgeObjectName, Transform);
        edgeObject.Layer = SceneObject.Layer;
        var renderer = edgeObject.GetComponent<MeshRenderer>() ?? edgeObject.AddComponent<MeshRenderer>();
        renderer.SortingLayerName = GroundRenderer!.SortingLayerName;
        renderer.SortingOrder = GroundRenderer.SortingOrder + 1;
        renderer.Texture = Edge;
        renderer.Mesh = new Mesh { Name = Name + " edge" };
        var size = Edge!.WorldSize;
        var repeatLength = size.Y > 0 ? EdgeHeight * size.X / size.Y : EdgeHeight;
        FillStrip(renderer.Mesh, Surface, EdgeHeight, EdgeOffset, repeatLength);
        EdgeRenderer = renderer;
    }

    /// <summary>The curve through the points: <paramref name="steps"/> points per segment, plus the last point.</summary>
    public static Vector2[] BuildSurface(Vector2[] points, int steps)
    {
        var n = points.Length;
        var result = new Vector2[(n - 1) * steps + 1];
        var k = 0;
        for (var i = 0; i < n - 1; i++)
        {
            var p0 = points[i];
            var p1 = points[i + 1];
            var dx = p1.X - p0.X;
            if (dx <= 1e-5f)
            {
                // A wall or a step back: straight, no curve to bend.
                for (var s = 0; s < steps; s++) result[k++] = Vector2.Lerp(p0, p1, s / (float)steps);
                continue;
            }
            var m0 = Slope(points, i);
            var m1 = Slope(points, i + 1);
            for (var s = 0; s < steps; s++)
            {
                var t = s / (float)steps;
                result[k++] = new Vector2(p0.X + dx * t, Hermite(p0.Y, p1.Y, m0 * dx, m1 * dx, t));
            }
        }
        result[k] = points[n - 1];
        return result;
    }

    // Catmull-Rom tangent (dy/dx through the neighbours); the end points use their one segment.
    private static float Slope(Vector2[] p, int i)
    {
        var a = p[Math.Max(0, i - 1)];
        var b = p[Math.Min(p.Length - 1, i + 1)];
        var dx = b.X - a.X;
        return dx > 1e-5f ? (b.Y - a.Y) / dx : 0f;
    }

    private static float Hermite(float y0, float y1, float t0, float t1, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return (2 * t3 - 3 * t2 + 1) * y0 + (t3 - 2 * t2 + t) * t0 + (-2 * t3 + 3 * t2) * y1 + (t3 - t2) * t1;
    }

    /// <summary>The ground below the surface down to a flat bottom, numbered as the class comment says.</summary>
    public static void FillGround(Mesh mesh, Vector2[] top, float depth, float textureScale)
    {
        var n = top.Length - 1;
        var lowest = top[0].Y;
        for (var i = 1; i <= n; i++) lowest = Math.Min(lowest, top[i].Y);
        var bottomY = lowest - Math.Max(0f, depth);
        var scale = textureScale > 0 ? textureScale : 1f;

        var vertices = new Vector3[2 * n + 2];
        var uv = new Vector2[vertices.Length];
        for (var i = 0; i <= n; i++)
        {
            var t = new Vector3(top[i], 0);
            var b = new Vector3(top[i].X, bottomY, 0);
            vertices[i] = t;
            vertices[BottomIndex(n, i)] = b;
            uv[i] = new Vector2(t.X, t.Y) / scale;
            uv[BottomIndex(n, i)] = new Vector2(b.X, b.Y) / scale;
        }

        var triangles = new int[n * 6];
        for (var i = 0; i < n; i++)
        {
            int ti = i, ti1 = i + 1, bi = BottomIndex(n, i), bi1 = BottomIndex(n, i + 1);
            var k = i * 6;
            triangles[k] = ti; triangles[k + 1] = bi; triangles[k + 2] = ti1;
            triangles[k + 3] = ti1; triangles[k + 4] = bi; triangles[k + 5] = bi1;
        }
        mesh.Vertices = vertices;
        mesh.Uv = uv;
        mesh.Colors = null;
        mesh.Triangles = triangles;
    }

    /// <summary>Index of the bottom vertex below top vertex <paramref name="i"/> (bottom runs right to left).</summary>
    public static int BottomIndex(int n, int i) => 2 * n + 1 - i;

    /// <summary>A strip of constant height along the surface, the texture repeating every <paramref name="repeatLength"/>.</summary>
    public static void FillStrip(Mesh mesh, Vector2[] line, float height, float offset, float repeatLength)
    {
        var n = line.Length;
        var vertices = new Vector3[2 * n];
        var uv = new Vector2[2 * n];
        var up = height * Math.Clamp(offset, 0f, 1f);
        var down = height - up;
        var distance = 0f;
        for (var i = 0; i < n; i++)
        {
            if (i > 0) distance += Vector2.Distance(line[i - 1], line[i]);
            var normal = StripNormal(line, i);
            vertices[2 * i] = new Vector3(line[i] + normal * up, 0);
            vertices[2 * i + 1] = new Vector3(line[i] - normal * down, 0);
            var u = repeatLength > 0 ? distance / repeatLength : 0f;
            uv[2 * i] = new Vector2(u, 1f);
            uv[2 * i + 1] = new Vector2(u, 0f);
        }
        var triangles = new int[(n - 1) * 6];
        for (var i = 0; i < n - 1; i++)
        {
            int t0 = 2 * i, b0 = 2 * i + 1, t1 = 2 * i + 2, b1 = 2 * i + 3;
            var k = i * 6;
            triangles[k] = t0; triangles[k + 1] = b0; triangles[k + 2] = t1;
            triangles[k + 3] = t1; triangles[k + 4] = b0; triangles[k + 5] = b1;
        }
        mesh.Vertices = vertices;
        mesh.Uv = uv;
        mesh.Colors = null;
        mesh.Triangles = triangles;
    }

    // Left-hand normal of the line's direction at point i (up for a line running right).
    private static Vector2 StripNormal(Vector2[] line, int i)
    {
        var a = line[Math.Max(0, i - 1)];
        var b = line[Math.Min(line.Length - 1, i + 1)];
        var d = b - a;
        var length = d.Length();
        return length > 1e-6f ? new Vector2(-d.Y, d.X) / length : Vector2.UnitY;
    }
}
